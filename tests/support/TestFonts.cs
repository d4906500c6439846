using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Text;

namespace Vozere.TestSupport;

public static class TestFonts
{
    /// <summary>The fonts of this machine, found as the app finds them.</summary>
    public static FontSet Machine { get; } = FontSet.Resolve(new FontSettings(), NullLogger.Instance);
}
