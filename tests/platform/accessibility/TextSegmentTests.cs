/*
 * Checks how AtspiServer.Segment turns an offset, a unit and a method name into a start and an
 * exclusive end within the text.
 */
using Vozere.Platform.Accessibility;

namespace Vozere.Tests.Platform.Accessibility;

/// <summary>The pieces of an object's text a reader asks for: a character, a word, the whole line.</summary>
public sealed class TextSegmentTests
{
    /// <summary>
    /// Unit 0 gives a character, 1 a word with the space after it, 3 the line. In "Star School"
    /// offset 7 lies in "School", so the word before is "Star "; after the last character, 10,
    /// comes nothing.
    /// </summary>
    [Theory]
    [InlineData("Star School", 0, 0u, "GetTextAtOffset", "S")]
    [InlineData("Star School", 3, 0u, "GetTextBeforeOffset", "a")]
    [InlineData("Star School", 10, 0u, "GetTextAfterOffset", "")]
    [InlineData("Star School", 2, 1u, "GetTextAtOffset", "Star ")]
    [InlineData("Star School", 7, 1u, "GetTextAtOffset", "School")]
    [InlineData("Star School", 7, 1u, "GetTextBeforeOffset", "Star ")]
    [InlineData("Star School", 1, 1u, "GetTextAfterOffset", "School")]
    [InlineData("Star School", 4, 3u, "GetTextAtOffset", "Star School")]
    [InlineData("", 0, 1u, "GetTextAtOffset", "")]
    public void The_segment_at_before_or_after_an_offset(string text, int at, uint unit, string which, string expected)
    {
        var (start, end) = AtspiServer.Segment(text, at, unit, which);
        Assert.Equal(expected, text[start..end]);
    }
}
