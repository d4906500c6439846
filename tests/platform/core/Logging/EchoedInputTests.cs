/*
 * Feeds the same unreadable text to the script parser and the style sheet loader, then holds the
 * resulting messages to one rule: short, and free of control characters.
 */
using Vozere.Platform.Scripting;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Logging;

/// <summary>A file of binary rubbish is named in its error by a short escaped excerpt, never echoed whole.</summary>
public sealed class EchoedInputTests : IDisposable
{
    /// <summary>
    /// The codes run from 1 to 250, each 16 times, since 7 and 250 share no factor. Dropping the
    /// five characters that could split the text or end a block leaves 3920 in one piece.
    /// </summary>
    private static readonly string Rubbish = string.Concat(Enumerable.Range(0, 4000).Select(i => (char)(1 + i * 7 % 250)))
        .Replace(" ", "").Replace("\n", "").Replace("{", "").Replace("}", "").Replace(",", "");

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-echo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_script_line_of_rubbish()
    {
        using var log = new LogCapture();
        var player = new ScriptPlayer(ScenarioScript.Parse(Rubbish, "rubbish.script"), log.Logger);
        player.ReportUnreadable();

        Assert.False(player.Readable);
        AssertShortAndEscaped(player.Failure!);
        AssertShortAndEscaped(Assert.Single(log.Errors));
        Assert.Contains("... [cut: ", player.Failure);
    }

    [Theory]
    [InlineData("{0} {{ color: red; }}")]
    [InlineData("A {{ color: {0}; }}")]
    public void A_style_sheet_of_rubbish(string sheet)
    {
        // Format turns the doubled braces into single ones and puts the rubbish in place of {0},
        // once as the selector and once as a value.
        File.WriteAllText(Path.Combine(_folder, "s.css"), string.Format(sheet, Rubbish));
        File.WriteAllText(Path.Combine(_folder, "d.xml"), "<Document stylesheet=\"s.css\"><Element name=\"A\"/></Document>");

        var fault = Assert.Throws<UiDocumentException>(() => UiDocument.Load(Path.Combine(_folder, "d.xml")));

        AssertShortAndEscaped(fault.Message);
    }

    private static void AssertShortAndEscaped(string message)
    {
        // The limit of 600 is far below the 3920 characters put in, so a message that echoed them
        // whole would fail.
        Assert.True(message.Length < 600, message);
        Assert.DoesNotContain(message, char.IsControl);
    }
}
