using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The text size, the theme and the Myanmar script, chosen in the main menu. The platform keeps them (and the keys
/// Ctrl+=, Ctrl+− and Ctrl+0 change the size from any screen); the three drop-downs show what it holds.
/// </summary>
public sealed partial class Main
{
    private DropdownField DdownTextSize = null!;
    private DropdownField DdownTheme = null!;
    private DropdownField DdownMyanmarScript = null!;

    private Appearance Appearance => Scene.Services.Appearance;

    private void BindDisplay()
    {
        DdownTextSize = Bind<DropdownField>(VeMainMenu, "TextSize");
        DdownTheme = Bind<DropdownField>(VeMainMenu, "Theme");
        DdownMyanmarScript = Bind<DropdownField>(VeMainMenu, "MyanmarScript");
        DdownTextSize.SetChoices(TextSizeChoices());
        ShowAppearance();
        DdownTextSize.ValueChanged += _ => Appearance.SetTextSize(Appearance.TextSizes[Math.Max(0, DdownTextSize.Index)]);
        DdownTheme.ValueChanged += _ => Appearance.SetTheme((ThemeChoice)Math.Max(0, DdownTheme.Index));
        DdownMyanmarScript.ValueChanged += _ => Appearance.SetMyanmarScript((MyanmarScript)Math.Max(0, DdownMyanmarScript.Index));
        Appearance.Changed += ShowAppearance;
    }

    /// <summary>The text size's, the theme's and the script's choices in the chosen language, in the order of <see cref="ThemeChoice"/> and <see cref="MyanmarScript"/>.</summary>
    private void ApplyDisplayTexts()
    {
        DdownTextSize.SetChoices(TextSizeChoices());
        DdownTheme.SetChoices([Text(UiText.ThemeLight), Text(UiText.ThemeDark), Text(UiText.ThemeSystem)]);
        DdownMyanmarScript.SetChoices([Text(UiText.ScriptZawgyi), Text(UiText.ScriptUnicode)]);
    }

    /// <summary>"100 %" to "200 %", in Myanmar digits in Myanmar.</summary>
    private IEnumerable<string> TextSizeChoices() => Appearance.TextSizes.Select(size => Number(size) + " %");

    private void ShowAppearance()
    {
        DdownTextSize.Index = Appearance.TextSizeIndex;
        DdownTheme.Index = (int)Appearance.Theme;
        DdownMyanmarScript.Index = (int)Appearance.MyanmarScript;
    }
}
