namespace Vozere.Platform.Ads;

/// <summary>
/// What the consent form says, in the app's language: its title, its body (lines separated by "\n") and the captions
/// of its two buttons. <see cref="Zawgyi"/> draws them in the Zawgyi face, for Myanmar in its Zawgyi form.
/// </summary>
public sealed record ConsentFormTexts(string Title, string Body, string Consent, string Decline, bool Zawgyi = false)
{
    public static ConsentFormTexts English { get; } = new("Privacy choices",
        "The test ad network asks whether\nit may use data from this device\nto choose the ads it shows.", "Consent", "Decline");
}
