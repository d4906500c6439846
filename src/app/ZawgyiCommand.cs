using System.CommandLine;
using System.Globalization;
using System.Text;
using Vozere.Platform.Text;

namespace Vozere.App;

/// <summary>
/// Converts Myanmar lines on standard input, one line out per line in: Unicode to Zawgyi, or with --to-unicode the
/// reverse; --detect prints how likely each line is Zawgyi instead. With --sample-picture it draws stop names in both
/// forms side by side, for checking the converter by eye.
/// </summary>
internal static partial class ZawgyiCommand
{
    public static Command Create()
    {
        var toUnicode = new Option<bool>("--to-unicode") { Description = "Convert Zawgyi lines to Unicode instead." };
        var detect = new Option<bool>("--detect")
        {
            Description = "Print, for each line, the probability that it is Zawgyi rather than Unicode (0 to 1), a tab and the line.",
        };
        var picture = new Option<FileInfo>("--sample-picture")
        {
            Description = "Write a PNG of stop names: Unicode shaped in the Unicode font beside the Zawgyi form in the Zawgyi font.",
            HelpName = "FILE",
        };
        var command = new Command("zawgyi", "Convert UTF-8 lines of Unicode Myanmar on standard input to Zawgyi (or back, or tell which they are).");
        command.Options.Add(toUnicode);
        command.Options.Add(detect);
        command.Options.Add(picture);
        command.Validators.Add(result =>
        {
            bool[] chosen = [result.GetValue(toUnicode), result.GetValue(detect), result.GetValue(picture) is not null];
            if (chosen.Count(c => c) > 1)
                result.AddError("--to-unicode, --detect and --sample-picture are three different jobs: choose one");
        });
        command.SetAction(parse =>
        {
            if (parse.GetValue(picture) is { } file)
                return WritePicture(file);
            Func<string, string> perLine = parse.GetValue(detect) ? DetectLine
                : parse.GetValue(toUnicode) ? ZawgyiToUnicode.Convert
                : ZawgyiConverter.Convert;
            return ConvertLines(Console.OpenStandardInput(), Console.OpenStandardOutput(), perLine);
        });
        return command;
    }

    /// <summary>The probability with three decimals, a tab, and the line.</summary>
    internal static string DetectLine(string line) =>
        ZawgyiDetector.Probability(line).ToString("0.000", CultureInfo.InvariantCulture) + "\t" + line;

    /// <summary>Writes <paramref name="perLine"/> of each line of <paramref name="input"/>; a BOM on the input is dropped, none is written.</summary>
    internal static int ConvertLines(Stream input, Stream output, Func<string, string> perLine)
    {
        using var reader = new StreamReader(input, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        using var writer = new StreamWriter(output, new UTF8Encoding(false)) { NewLine = "\n" };
        while (reader.ReadLine() is { } line)
        {
            writer.WriteLine(perLine(line));
        }

        return 0;
    }
}
