/*
 * Draws the consent form, the interstitial and the rewarded creative, and decides what a press on
 * each one does. The modal layer asks a sheet for its buttons when it tests a tap or moves the
 * focus, and each sheet draws from that same list, so picture and hit area agree. When Press
 * returns true, the layer removes the sheet and then calls Dismiss, which reports back to whoever
 * showed it. The rewarded sheet also depends on its ad calling Finish, which unlocks the close
 * button.
 */
using SkiaSharp;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Ads;

/// <summary>
/// The consent form: a dialog over a dimmed window with "Consent" and "Decline" (the buttons' names; their captions
/// are the texts the form was shown with).
/// </summary>
internal sealed class ConsentSheet : ModalSheet
{
    public const string ConsentLabel = "Consent";
    public const string DeclineLabel = "Decline";

    private readonly Action<string> _chosen;
    private readonly ConsentFormTexts _texts;
    /// <summary>
    /// Carries the answer from Press to Dismiss, because the layer takes the sheet down between the
    /// two calls.
    /// </summary>
    private string _choice = "";

    /// <summary>
    /// The base gets no callback because Dismiss is overridden here to pass the choice along.
    /// </summary>
    public ConsentSheet(Action<string> chosen, ConsentFormTexts texts) : base(null) => (_chosen, _texts) = (chosen, texts);

    public override string Kind => "consent";

    internal override IReadOnlyList<SheetButton> Buttons(SKSizeI size)
    {
        var card = Card(size);
        // The 48 is three gaps of 16: left, middle and right. A 420 wide card gives two buttons of
        // 186.
        var w = (card.Width - 48) / 2;
        // Order matters: the layer focuses the first enabled button, so Enter on a fresh form
        // presses Decline.
        return
        [
            new(DeclineLabel, SKRect.Create(card.Left + 16, card.Bottom - 64, w, 48), true),
            new(ConsentLabel, SKRect.Create(card.Right - 16 - w, card.Bottom - 64, w, 48), true),
        ];
    }

    internal override void Draw(SKCanvas canvas, SKSizeI size, double now, AdPaint paint)
    {
        AdPaint.Fill(canvas, SKRect.Create(size.Width, size.Height), AdPaint.Dim);
        var card = Card(size);
        AdPaint.Fill(canvas, card, SKColors.White, 12);
        paint.Tag(canvas, card.Left + 16, card.Top + 16);
        var zawgyi = _texts.Zawgyi;
        paint.Text(canvas, _texts.Title, card.MidX, card.Top + 84, 24, AdPaint.Ink, bold: !zawgyi, inZawgyi: zawgyi);
        var lines = _texts.Body.Split('\n');
        // The card does not grow with the text. Three lines sit at 124, 148 and 172 below its top,
        // and the buttons start at 226, so a sixth line at 244 would run into them.
        for (var i = 0; i < lines.Length; i++)
            paint.Text(canvas, lines[i], card.MidX, card.Top + 124 + i * 24, 17, AdPaint.Ink, inZawgyi: zawgyi);
        foreach (var b in Buttons(size))
        {
            var consent = b.Label == ConsentLabel;
            paint.Button(canvas, b.Bounds, consent ? _texts.Consent : _texts.Decline, b.Enabled,
                consent ? new SKColor(0x2E, 0x7D, 0x32) : new SKColor(0x61, 0x61, 0x61), inZawgyi: zawgyi);
        }
    }

    internal override bool Press(string label)
    {
        // These strings are what the consent information stores as the user's choice.
        _choice = label == ConsentLabel ? "granted" : "declined";
        return true;
    }

    internal override void Dismiss() => _chosen(_choice);

    private static SKRect Card(SKSizeI size)
    {
        // Keeps 16 free on each side in a narrow window: 400 wide gives a card of 368, 800 gives
        // 420.
        var w = Math.Min(size.Width - 32f, 420f);
        const float h = 290f;
        return SKRect.Create((size.Width - w) / 2, (size.Height - h) / 2, w, h);
    }
}

/// <summary>The interstitial creative: the whole window, closed by its close button.</summary>
internal sealed class InterstitialSheet(string unitId, Action closed) : ModalSheet(closed)
{
    public const string CloseLabel = "Close";

    public override string Kind => "interstitial";

    internal override IReadOnlyList<SheetButton> Buttons(SKSizeI size) =>
        [new(CloseLabel, SKRect.Create(size.Width - 112, 16, 96, 44), true)];

    internal override void Draw(SKCanvas canvas, SKSizeI size, double now, AdPaint paint)
    {
        AdPaint.Fill(canvas, SKRect.Create(size.Width, size.Height), new SKColor(0x15, 0x65, 0xC0));
        paint.Tag(canvas, 16, 24);
        paint.Text(canvas, "Test ad", size.Width / 2f, size.Height / 2f - 20, 48, SKColors.White, bold: true);
        paint.Text(canvas, "interstitial", size.Width / 2f, size.Height / 2f + 24, 22, SKColors.White);
        paint.Text(canvas, unitId, size.Width / 2f, size.Height - 24, 14, new SKColor(0xBB, 0xDE, 0xFB));
        foreach (var b in Buttons(size))
            paint.Button(canvas, b.Bounds, b.Label, b.Enabled, new SKColor(0x0D, 0x47, 0xA1));
    }

    /// <summary>
    /// The layer passes on only enabled buttons, and the single one here closes the ad.
    /// </summary>
    internal override bool Press(string label) => true;
}

/// <summary>
/// The rewarded video stand-in: a countdown on the scene clock; when it has run out the reward is granted
/// and the close button answers.
/// </summary>
internal sealed class RewardedSheet : ModalSheet
{
    public const string CloseLabel = "Close";

    internal static readonly SKColor Background = new(0x26, 0x32, 0x38);
    internal static readonly SKColor CloseFill = new(0xFF, 0xB3, 0x00);

    private readonly string _unitId;
    private readonly double _seconds;
    private readonly double _started;
    /// <summary>
    /// SecondsLeft never returns a negative number, so -1 forces the first draw.
    /// </summary>
    private int _drawnSecond = -1;

    public RewardedSheet(string unitId, double seconds, FrameScheduler scheduler, Action closed) : base(closed)
    {
        _unitId = unitId;
        _seconds = seconds;
        _started = scheduler.Now;
    }

    public override string Kind => "rewarded";

    public bool Finished { get; private set; }

    /// <summary>
    /// Called by the ad's scheduled countdown, not by this sheet's clock; until then SecondsLeft
    /// stays at 1 or more. The drop to 0 is also what triggers the redraw with the enabled button.
    /// </summary>
    internal void Finish() => Finished = true;

    /// <summary>Whole seconds left on the countdown, as shown.</summary>
    public int SecondsLeft(double now) => Finished ? 0 : Math.Max(1, (int)Math.Ceiling(_seconds - (now - _started)));

    internal override IReadOnlyList<SheetButton> Buttons(SKSizeI size) =>
        [new(CloseLabel, SKRect.Create(size.Width - 112, 16, 96, 44), Finished)];

    /// <summary>
    /// Redraws when the displayed number changes, not every frame. With 5 seconds, 1.2 seconds in
    /// shows 4, and the bar advances with it.
    /// </summary>
    internal override bool NeedsRedraw(double now) => SecondsLeft(now) != _drawnSecond;

    internal override void Draw(SKCanvas canvas, SKSizeI size, double now, AdPaint paint)
    {
        _drawnSecond = SecondsLeft(now);
        AdPaint.Fill(canvas, SKRect.Create(size.Width, size.Height), Background);
        paint.Tag(canvas, 16, 24);
        var mid = size.Width / 2f;
        paint.Text(canvas, "Test ad", mid, size.Height / 2f - 60, 48, SKColors.White, bold: true);
        paint.Text(canvas, "rewarded video", mid, size.Height / 2f - 16, 22, SKColors.White);
        var bar = SKRect.Create(32, size.Height / 2f + 16, size.Width - 64, 10);
        AdPaint.Fill(canvas, bar, new SKColor(0x54, 0x6E, 0x7A), 5);
        // Finished fills the bar whatever the clock says, so it matches the granted text.
        var done = Finished ? 1f : (float)Math.Clamp((now - _started) / _seconds, 0, 1);
        AdPaint.Fill(canvas, SKRect.Create(bar.Left, bar.Top, bar.Width * done, bar.Height), AdPaint.Label, 5);
        paint.Text(canvas, Finished ? "Reward granted" : $"Reward in {_drawnSecond} s", mid, bar.Bottom + 40, 20, SKColors.White);
        paint.Text(canvas, _unitId, mid, size.Height - 24, 14, new SKColor(0xB0, 0xBE, 0xC5));
        // Once it answers, the close button stands out more than it did while it waited: amber on the dark creative.
        foreach (var b in Buttons(size))
            paint.Button(canvas, b.Bounds, b.Label, b.Enabled, CloseFill, Background);
    }

    /// <summary>
    /// No check of Finished is needed, as the layer refuses a disabled button.
    /// </summary>
    internal override bool Press(string label) => true;
}
