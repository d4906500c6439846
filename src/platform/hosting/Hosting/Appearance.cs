using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Layers;
using Vozere.Platform.Storage;

namespace Vozere.Platform.Hosting;

public enum ThemeChoice { Light, Dark, System }

/// <summary>
/// How the user wants the app to look, kept in the store across runs: the text size (100 % to 200 %), the theme
/// (light, dark, or the desktop's preference), whether the window fills the screen and the script Myanmar text is
/// drawn in (Zawgyi, or Unicode). The host applies it to the
/// window and to every layer before each frame; the screens offer it in their menu.
/// </summary>
public sealed class Appearance
{
    public const string TextSizeKey = "TextSize";
    public const string ThemeKey = "Theme";
    public const string FullScreenKey = "FullScreen";
    public const string MyanmarScriptKey = "MyanmarScript";

    private static readonly int[] Sizes = [100, 125, 150, 175, 200];

    /// <summary>The text sizes offered, in percent; Ctrl+= and Ctrl+− step through them.</summary>
    public static readonly IReadOnlyList<int> TextSizes = Array.AsReadOnly(Sizes);

    private readonly IKeyValueStore _store;

    public Appearance(IKeyValueStore store, ILogger? log = null)
    {
        _store = store;
        var size = store.GetInt(TextSizeKey, 100);
        TextSize = TextSizes.Contains(size) ? size : 100;
        var theme = store.GetInt(ThemeKey, (int)ThemeChoice.Light);
        Theme = Enum.IsDefined((ThemeChoice)theme) ? (ThemeChoice)theme : ThemeChoice.Light;
        FullScreen = store.GetInt(FullScreenKey) == 1;
        var script = store.GetInt(MyanmarScriptKey, (int)MyanmarScript.Zawgyi);
        MyanmarScript = Enum.IsDefined((MyanmarScript)script) ? (MyanmarScript)script : MyanmarScript.Zawgyi;
        if ((int)MyanmarScript != script)
            log?.LogWarning("the stored {Key} {Value} is neither 0 (Zawgyi) nor 1 (Unicode); Zawgyi is used", MyanmarScriptKey, script);
    }

    /// <summary>The text size in percent, one of <see cref="TextSizes"/>.</summary>
    public int TextSize { get; private set; }

    /// <summary>Where <see cref="TextSize"/> stands in <see cref="TextSizes"/>.</summary>
    public int TextSizeIndex => Math.Max(0, Array.IndexOf(Sizes, TextSize));

    public float TextScale => TextSize / 100f;

    public ThemeChoice Theme { get; private set; }

    /// <summary>The desktop's colour-scheme preference: true for dark, false for light, null when it states none or cannot be asked.</summary>
    public bool? DesktopPrefersDark { get; private set; }

    /// <summary>The theme in effect: the choice, and for <see cref="ThemeChoice.System"/> the desktop's preference, else light.</summary>
    public bool Dark => Theme == ThemeChoice.Dark || Theme == ThemeChoice.System && DesktopPrefersDark == true;

    public bool FullScreen { get; private set; }

    /// <summary>The script Myanmar text is drawn in; Zawgyi unless the user chose Unicode.</summary>
    public MyanmarScript MyanmarScript { get; private set; }

    /// <summary>Raised after any change, on the interface thread.</summary>
    public event Action? Changed;

    /// <summary>Sets the text size to the offered size nearest <paramref name="percent"/>.</summary>
    public void SetTextSize(int percent)
    {
        var nearest = TextSizes.MinBy(s => Math.Abs(s - percent));
        if (nearest == TextSize)
            return;
        TextSize = nearest;
        _store.SetInt(TextSizeKey, nearest);
        Changed?.Invoke();
    }

    /// <summary>One offered size larger (<paramref name="steps"/> &gt; 0) or smaller, within 100 % and 200 %.</summary>
    public void StepTextSize(int steps)
    {
        var index = Math.Clamp(TextSizeIndex + Math.Sign(steps), 0, Sizes.Length - 1);
        SetTextSize(Sizes[index]);
    }

    public void SetTheme(ThemeChoice theme)
    {
        if (theme == Theme || !Enum.IsDefined(theme))
            return;
        Theme = theme;
        _store.SetInt(ThemeKey, (int)theme);
        Changed?.Invoke();
    }

    /// <summary>What the desktop says now (from its settings portal); it counts only while the theme is <see cref="ThemeChoice.System"/>.</summary>
    public void SetDesktopPreference(bool? prefersDark)
    {
        if (prefersDark == DesktopPrefersDark)
            return;
        DesktopPrefersDark = prefersDark;
        Changed?.Invoke();
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == FullScreen)
            return;
        FullScreen = fullScreen;
        _store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Changed?.Invoke();
    }

    public void SetMyanmarScript(MyanmarScript script)
    {
        if (script == MyanmarScript || !Enum.IsDefined(script))
            return;
        MyanmarScript = script;
        _store.SetInt(MyanmarScriptKey, (int)script);
        Changed?.Invoke();
    }

    public JsonObject Snapshot() => new()
    {
        ["theme"] = Dark ? "dark" : "light",
        ["themeChoice"] = Theme.ToString(),
        ["desktopPrefersDark"] = DesktopPrefersDark,
        ["textScale"] = TextScale,
        ["fullScreen"] = FullScreen,
        ["myanmarScript"] = MyanmarScript.ToString(),
    };
}
