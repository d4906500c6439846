using System.Text.RegularExpressions;

namespace Vozere.Platform.Ads;

public enum AdKind { Banner, Interstitial, Rewarded }

/// <summary>An ad request; the default one asks for any ad of the unit.</summary>
public sealed class AdRequest
{
    public static AdRequest Default => new();
}

/// <summary>Where a banner sits in the window.</summary>
public enum AdPosition { Bottom, Top }

/// <summary>
/// A banner size in window pixels. An adaptive size at <see cref="FullWidth"/> spans the window and takes
/// its height from the window's width when drawn.
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public bool IsFullWidth => Width == FullWidth;

    /// <summary>The anchored adaptive size for portrait orientation at <paramref name="width"/> (or <see cref="FullWidth"/>).</summary>
    public static AdSize PortraitAnchoredAdaptive(int width) =>
        new(width, width == FullWidth ? 0 : AdaptiveHeight(width));

    /// <summary>The height a phone-shaped banner gets at a width: an eighth of it, within 50 to 90 pixels.</summary>
    public static int AdaptiveHeight(int width) => Math.Clamp((int)MathF.Round(width / 8f), 50, 90);

    public (int Width, int Height) Resolve(int windowWidth) =>
        IsFullWidth ? (windowWidth, AdaptiveHeight(windowWidth)) : (Width, Height);
}

/// <summary>Why an ad did not load.</summary>
public sealed record LoadAdError(int Code, string Message)
{
    public const int InvalidRequest = 1;
    public const int NoFill = 3;

    public override string ToString() => $"ad load error {Code}: {Message}";
}

/// <summary>Why a consent step failed.</summary>
public sealed record FormError(int Code, string Message)
{
    public const int Internal = 1;
    public const int Network = 2;
    public const int InvalidOperation = 3;

    public override string ToString() => $"consent error {Code}: {Message}";
}

/// <summary>What watching a rewarded ad grants.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>The forms of the network's identifiers.</summary>
public static partial class AdIds
{
    /// <summary>An ad unit: "ca-app-pub-" then a 16-digit publisher number, "/", a 10-digit unit number.</summary>
    public static bool IsAdUnitId(string? id) => id is not null && UnitPattern().IsMatch(id);

    /// <summary>A hashed test-device id: 32 upper-case hexadecimal digits.</summary>
    public static bool IsTestDeviceId(string? id) => id is not null && DevicePattern().IsMatch(id);

    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}/[0-9]{10}\z")]
    private static partial Regex UnitPattern();

    [GeneratedRegex(@"^[0-9A-F]{32}\z")]
    private static partial Regex DevicePattern();
}
