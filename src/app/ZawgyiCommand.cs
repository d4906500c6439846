using System.CommandLine;
using System.Text;
using Vozere.Platform.Text;

namespace Vozere.App;

/// <summary>
/// Converts Unicode Myanmar lines on standard input to their Zawgyi form, one line out per line in;
/// with --sample-picture it draws stop names in both forms side by side instead, for checking the converter by eye.
/// </summary>
internal static partial class ZawgyiCommand
{
    public static Command Create()
    {
        var picture = new Option<FileInfo>("--sample-picture")
        {
            Description = "Write a PNG of stop names: Unicode shaped in the Unicode font beside the Zawgyi form in the Zawgyi font.",
            HelpName = "FILE",
        };
        var command = new Command("zawgyi", "Convert UTF-8 lines of Unicode Myanmar on standard input to Zawgyi.");
        command.Options.Add(picture);
        command.SetAction(parse =>
        {
            var file = parse.GetValue(picture);
            return file is null ? ConvertLines(Console.OpenStandardInput(), Console.OpenStandardOutput()) : WritePicture(file);
        });
        return command;
    }

    /// <summary>Converts each line of <paramref name="input"/>; a BOM on the input is dropped, none is written.</summary>
    internal static int ConvertLines(Stream input, Stream output)
    {
        using var reader = new StreamReader(input, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        using var writer = new StreamWriter(output, new UTF8Encoding(false)) { NewLine = "\n" };
        while (reader.ReadLine() is { } line)
        {
            writer.WriteLine(ZawgyiConverter.Convert(line));
        }

        return 0;
    }
}
