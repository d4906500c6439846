/*
 * Tests the zawgyi command at two levels: ConvertLines is run on in-memory streams with the
 * per-line function chosen for each option, and the command definition is only parsed, to see
 * which option combinations it accepts. No process is started and no file is read.
 */
using System.Text;
using Vozere.App;

namespace Vozere.Tests.App;

/// <summary>`vozere zawgyi`: one line out per line in, in each of its directions, and its options one at a time.</summary>
public sealed class ZawgyiCommandTests
{
    [Theory]
    [InlineData("", "ကြောင်း\nBus 12\n", "\u1031\u107E\u1000\u102C\u1004\u1039\u1038\nBus 12\n")]
    [InlineData("--to-unicode", "\u1031\u107E\u1000\u102C\u1004\u1039\u1038\n\nBus 12", "ကြောင်း\n\nBus 12\n")]
    [InlineData("--detect", "\u1031\u107E\u1000\u102C\u1004\u1039\u1038\r\nကြောင်း\nBus 12\n", "1.000\t\u1031\u107E\u1000\u102C\u1004\u1039\u1038\n0.000\tကြောင်း\n0.500\tBus 12\n")]
    public void Each_line_in_gives_one_line_out(string option, string input, string expected)
    {
        // Mirrors the choice of function by option, with the empty option meaning Unicode to
        // Zawgyi. DetectLine puts a score and a tab before the line: 1.000 for the Zawgyi sample,
        // 0.000 for the Unicode one, 0.500 for "Bus 12".
        Func<string, string> perLine = option switch
        {
            "--to-unicode" => Platform.Text.ZawgyiToUnicode.Convert,
            "--detect" => ZawgyiCommand.DetectLine,
            _ => Platform.Text.ZawgyiConverter.Convert,
        };
        var output = new MemoryStream();
        // Every input starts with a byte order mark that no expected output contains, so
        // ConvertLines must drop it. Line ends are normalised too: "\r\n" comes out as "\n", and a
        // last line without one gains it.
        var bom = Encoding.UTF8.GetPreamble();

        Assert.Equal(0, ZawgyiCommand.ConvertLines(new MemoryStream([.. bom, .. Encoding.UTF8.GetBytes(input)]), output, perLine));
        Assert.Equal(expected, Encoding.UTF8.GetString(output.ToArray()));
    }

    [Theory]
    [InlineData("--to-unicode --detect")]
    [InlineData("--detect --sample-picture x.png")]
    [InlineData("--to-unicode --sample-picture x.png")]
    public void Two_jobs_at_once_are_refused(string options)
    {
        var result = ZawgyiCommand.Create().Parse(options);
        Assert.Contains(result.Errors, e => e.Message.Contains("choose one"));
    }

    [Theory]
    [InlineData("--to-unicode")]
    [InlineData("--detect")]
    [InlineData("")]
    public void One_job_parses(string options) => Assert.Empty(ZawgyiCommand.Create().Parse(options).Errors);
}
