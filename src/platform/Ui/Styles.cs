namespace Vozere.Platform.Ui;

public enum DisplayStyle { Flex, None }

public enum VisibilityStyle { Visible, Hidden }

public enum LengthUnit { Pixel, Percent }

/// <summary>A length in pixels or in percent of the parent's size.</summary>
public readonly record struct Length(float Value, LengthUnit Unit = LengthUnit.Pixel)
{
    public static Length Px(float value) => new(value);

    public static Length Percent(float value) => new(value, LengthUnit.Percent);

    public override string ToString() => Unit == LengthUnit.Percent ? $"{Value}%" : $"{Value}px";
}

/// <summary>A translation in pixels, applied after layout to the element and everything inside it.</summary>
public readonly record struct Translate(float X, float Y);

/// <summary>A value change delivered to change handlers.</summary>
public readonly record struct ChangeEvent<T>(T PreviousValue, T NewValue);
