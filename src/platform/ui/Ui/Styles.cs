using SkiaSharp;

namespace Vozere.Platform.Ui;

public enum DisplayStyle { Flex, None }

public enum VisibilityStyle { Visible, Hidden }

/// <summary>
/// The units of a length. <see cref="Rem"/> (16 px times the text scale) is read from the style sheet and turned
/// into pixels when the style is computed, so computed styles hold only pixels and percentages.
/// </summary>
public enum LengthUnit { Pixel, Percent, Rem }

/// <summary>A length in pixels or in percent of the parent's size.</summary>
public readonly record struct Length(float Value, LengthUnit Unit = LengthUnit.Pixel)
{
    public static Length Px(float value) => new(value);

    public static Length Percent(float value) => new(value, LengthUnit.Percent);

    /// <summary>The length in pixels, a percentage taken of <paramref name="basis"/>.</summary>
    public float Resolve(float basis) => Unit == LengthUnit.Percent ? Value * basis / 100f : Value;

    public override string ToString() => Unit switch
    {
        LengthUnit.Percent => $"{Value}%",
        LengthUnit.Rem => $"{Value}rem",
        _ => $"{Value}px",
    };
}

/// <summary>A translation in pixels, applied after layout to the element and everything inside it.</summary>
public readonly record struct Translate(float X, float Y);

/// <summary>A value change delivered to change handlers.</summary>
public readonly record struct ChangeEvent<T>(T PreviousValue, T NewValue);

public enum PositionStyle { Relative, Absolute }

public enum FlexDirection { Column, Row }

public enum Align { Stretch, FlexStart, Center, FlexEnd }

public enum Justify { FlexStart, Center, FlexEnd, SpaceBetween, SpaceAround }

/// <summary>The three faces a style sheet can name; the document layer maps them to the fonts it was given.</summary>
public enum FontKind { Sans, Unicode, Zawgyi }

public enum TextAlign { Left, Center, Right }

public enum Easing { Linear, Ease, EaseIn, EaseOut, EaseInOut }

/// <summary>How a change of one animated property is played: over <see cref="Duration"/> seconds after <see cref="Delay"/>.</summary>
public readonly record struct TransitionTiming(float Duration, Easing Easing = Easing.Ease, float Delay = 0);

/// <summary>Four edge widths in pixels.</summary>
public record struct Edges(float Top, float Right, float Bottom, float Left)
{
    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}

/// <summary>The radii of a box's corners in pixels, each horizontal (X) and vertical (Y).</summary>
public readonly record struct CornerRadii(SKPoint TopLeft, SKPoint TopRight, SKPoint BottomRight, SKPoint BottomLeft)
{
    public bool IsSquare => TopLeft.IsEmpty && TopRight.IsEmpty && BottomRight.IsEmpty && BottomLeft.IsEmpty;

    public bool IsUniform => TopLeft == TopRight && TopLeft == BottomRight && TopLeft == BottomLeft;
}
