using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Ads;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>Where the consent service places the device while debugging.</summary>
public enum DebugGeography { Disabled, Eea, NotEea }

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public List<string> TestDeviceHashedIds { get; init; } = [];
}

public sealed class ConsentRequestParameters
{
    /// <summary>True for users under the age of consent: they get no form and no personalised ads.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>
/// The consent service: what it knows of the user's consent after the last information update.
/// A choice made in the form is kept in the key-value store, so the form does not come back after a restart.
/// </summary>
public sealed class ConsentInformation
{
    internal const string ChoiceKey = "AdNetwork.Consent";

    private readonly TestAdNetwork _network;
    private bool _formAvailable;

    internal ConsentInformation(TestAdNetwork network) => _network = network;

    public ConsentStatus ConsentStatus { get; private set; }

    /// <summary>True once an update has run.</summary>
    internal bool Updated { get; private set; }

    /// <summary>The choice made in the form: "granted", "declined", or none.</summary>
    public string? Choice => _network.Store.HasKey(ChoiceKey) ? _network.Store.GetString(ChoiceKey) : null;

    public bool IsConsentFormAvailable() => _formAvailable;

    /// <summary>Asks the service for the consent state of this device; the completion comes in a later frame.</summary>
    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        _network.Complete("consent information update", () =>
        {
            if (_network.Settings.FailConsentUpdate)
                return new FormError(FormError.Network, "the consent service could not be reached (Ads:FailConsentUpdate)");
            var debug = request.ConsentDebugSettings;
            if (debug?.TestDeviceHashedIds.FirstOrDefault(id => !AdIds.IsTestDeviceId(id)) is { } bad)
                return new FormError(FormError.InvalidOperation, $"test device id '{bad}' is not 32 upper-case hexadecimal digits");

            var inEea = debug?.DebugGeography == DebugGeography.Eea;
            ConsentStatus = request.TagForUnderAgeOfConsent || !inEea ? ConsentStatus.NotRequired
                : Choice is null ? ConsentStatus.Required
                : ConsentStatus.Obtained;
            _formAvailable = ConsentStatus is ConsentStatus.Required or ConsentStatus.Obtained;
            Updated = true;
            return null;
        }, onUpdated);
    }

    internal void Record(string choice)
    {
        _network.Store.SetString(ChoiceKey, choice);
        ConsentStatus = ConsentStatus.Obtained;
    }
}

/// <summary>A loaded consent form. It can be shown once; its completion runs when the user has chosen.</summary>
public sealed class ConsentForm
{
    private readonly TestAdNetwork _network;
    private bool _used;

    private ConsentForm(TestAdNetwork network) => _network = network;

    /// <summary>Loads a form; the completion comes in a later frame with the form or an error.</summary>
    public static void Load(TestAdNetwork network, Action<ConsentForm?, FormError?> onLoaded)
    {
        ConsentForm? form = null;
        network.Complete("consent form load", () =>
        {
            if (!network.Consent.Updated)
                return new FormError(FormError.InvalidOperation, "the consent information has not been updated");
            if (!network.Consent.IsConsentFormAvailable())
                return new FormError(FormError.InvalidOperation, "no consent form is available");
            if (network.Settings.FailConsentForm)
                return new FormError(FormError.Network, "the consent form could not be loaded (Ads:FailConsentForm)");
            form = new ConsentForm(network);
            return null;
        }, error => onLoaded(error is null ? form : null, error));
    }

    /// <summary>Shows the form as a modal dialog; <paramref name="onDismissed"/> runs once the user has chosen.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        if (_used)
        {
            _network.Complete("consent form show",
                () => new FormError(FormError.InvalidOperation, "this consent form has already been shown"), onDismissed);
            return;
        }
        _used = true;
        _network.Modal.Push(new ConsentSheet(choice =>
        {
            _network.Consent.Record(choice);
            _network.Log.LogInformation("test ad network: consent {Choice}", choice);
            onDismissed(null);
        }, _network.FormTexts));
    }
}
