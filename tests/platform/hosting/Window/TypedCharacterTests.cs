using Vozere.Platform.Window;

namespace Vozere.Platform.Tests.Window;

/// <summary>The window turns the code points of typed characters into text; beyond U+FFFF they are surrogate pairs.</summary>
public class TypedCharacterTests
{
    [Theory]
    [InlineData(0x1000, "\u1000")]
    [InlineData(0x103C, "\u103C")]
    [InlineData(0x41, "A")]
    [InlineData(0x1F68C, "\U0001F68C")]
    [InlineData(0x10FFFF, "\U0010FFFF")]
    [InlineData(0x0A, null)]
    [InlineData(0x7F, null)]
    [InlineData(0xD83D, null)]
    [InlineData(0x110000, null)]
    [InlineData(-1, null)]
    public void A_code_point_becomes_its_text(int codePoint, string? expected) => Assert.Equal(expected, RaylibWindow.Typed(codePoint));
}
