using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The text size and the theme, chosen in the main menu. The platform keeps them (and the keys Ctrl+=, Ctrl+− and
/// Ctrl+0 change the size from any screen); the two drop-downs show what it holds.
/// </summary>
public sealed partial class Main
{
    private DropdownField DdownTextSize = null!;
    private DropdownField DdownTheme = null!;

    private Appearance Appearance => Scene.Services.Appearance;

    private void BindDisplay()
    {
        DdownTextSize = Bind<DropdownField>(VeMainMenu, "TextSize");
        DdownTheme = Bind<DropdownField>(VeMainMenu, "Theme");
        DdownTextSize.SetChoices(Appearance.TextSizes.Select(size => $"{size} %"));
        ShowAppearance();
        DdownTextSize.ValueChanged += _ => Appearance.SetTextSize(Appearance.TextSizes[Math.Max(0, DdownTextSize.Index)]);
        DdownTheme.ValueChanged += _ => Appearance.SetTheme((ThemeChoice)Math.Max(0, DdownTheme.Index));
        Appearance.Changed += ShowAppearance;
    }

    /// <summary>The theme's choices in the chosen language, in the order of <see cref="ThemeChoice"/>.</summary>
    private void ApplyDisplayTexts() =>
        DdownTheme.SetChoices([Text(UiText.ThemeLight), Text(UiText.ThemeDark), Text(UiText.ThemeSystem)]);

    private void ShowAppearance()
    {
        DdownTextSize.Index = Appearance.TextSizeIndex;
        DdownTheme.Index = (int)Appearance.Theme;
    }
}
