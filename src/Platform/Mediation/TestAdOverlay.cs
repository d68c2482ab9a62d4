/*
 * Draws a test advert over the whole window and runs its countdown. Open creates a root canvas,
 * adds the component and calls Build, which lays out the backdrop, labels, close button and
 * progress bar and registers the back action. Update then counts _left down, grants a rewarded
 * advert's reward when it reaches zero, and has Refresh bring text, button and bar in line with
 * the state. The close button and the back action both go through TryClose, which checks CanClose,
 * destroys the object and raises Closed.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Platform.Overlays;

namespace Quorvel.Platform.Mediation;

/// <summary>
/// A full-window test advert with a countdown in game time. An interstitial can be closed once its
/// countdown ends; a rewarded one can be closed at any time and grants its reward only when the countdown
/// ends while it is on screen. Tapping the advert counts as a click. Esc closes it when closing is allowed.
/// </summary>
public sealed class TestAdOverlay : Component
{
    public const string Table = "Ads";
    /// <summary>
    /// Above TestBannerStrip's 900, so a full-window advert covers the banner.
    /// </summary>
    public const int SortOrder = 1000;

    private readonly bool _rewarded;
    private readonly float _duration;
    private TextLabel _countdown = null!;
    private Button _close = null!;
    private Image _progress = null!;
    private IDisposable? _back;
    private float _left;
    private bool _closed;

    private TestAdOverlay(bool rewarded, float duration)
    {
        _rewarded = rewarded;
        // A negative duration counts as 0, which lets an interstitial close at once.
        _duration = MathF.Max(0f, duration);
        _left = _duration;
    }

    public event Action Clicked = delegate { };
    public event Action RewardEarned = delegate { };
    public event Action Closed = delegate { };

    public bool IsRewarded => _rewarded;
    public bool RewardGranted { get; private set; }
    public float SecondsLeft => _left;
    public bool CanClose => _rewarded || _left <= 0f;

    public static TestAdOverlay Open(bool rewarded, float durationSeconds, string network)
    {
        var root = OverlayKit.RootCanvas(rewarded ? "TestRewardedAd" : "TestInterstitialAd", SortOrder);
        var overlay = root.AddComponent(new TestAdOverlay(rewarded, durationSeconds));
        overlay.Build(root, network);
        return overlay;
    }

    /// <summary>Closes the advert as the close button does; ignored while closing is not allowed.</summary>
    public bool TryClose()
    {
        if (_closed || !CanClose) return false;
        // Set before the teardown, so a further call, such as one from a Closed handler, returns
        // false and Closed is not raised again.
        _closed = true;
        _back?.Dispose();
        SceneObject.Destroy();
        Closed();
        return true;
    }

    private void Build(SceneObject root, string network)
    {
        var backdrop = OverlayKit.Stretched(root, "Backdrop", bleed: 2000f);
        OverlayKit.Paint(backdrop, OverlayKit.Ink, takesPointer: true);
        // The lambda reads Clicked at the tap, so handlers added after Open returns are called
        // too.
        backdrop.AddComponent<Button>().OnClick.AddListener(() => Clicked());

        var top = new Vector2(0.5f, 1f);
        var tag = OverlayKit.Placed(root, "TestTag", new Vector2(300, 84), new Vector2(-340, -110), top);
        OverlayKit.Paint(tag, OverlayKit.Highlight, 42f);
        OverlayKit.Text(tag, "Label", StringTables.Get(Table, "TestAdvertTag"), 40f, OverlayKit.Paper, new Vector2(300, 84), Vector2.Zero, bold: true);

        _close = OverlayKit.Pill(root, "Close", StringTables.Get(Table, "Close"), new Vector2(260, 96), new Vector2(350, -110),
            OverlayKit.Paper, OverlayKit.Ink, top);
        _close.OnClick.AddListener(() => TryClose());
        _countdown = OverlayKit.Text(root, "Countdown", "", 40f, OverlayKit.Muted, new Vector2(640, 60), new Vector2(220, -200), anchor: top);

        var card = OverlayKit.Placed(root, "Card", new Vector2(880, 880), new Vector2(0, 80));
        // Painted without takesPointer, so the card's image does not stop a tap from reaching the
        // backdrop's button.
        OverlayKit.Paint(card, OverlayKit.Highlight.WithAlpha(0.18f), 60f);
        var art = OverlayKit.Placed(card, "Art", new Vector2(360, 360), new Vector2(0, 150));
        OverlayKit.Paint(art, OverlayKit.Highlight, 180f);
        OverlayKit.Text(card, "Title", StringTables.Get(Table, _rewarded ? "RewardedTitle" : "InterstitialTitle"), 72f, OverlayKit.Paper,
            new Vector2(800, 180), new Vector2(0, -150), bold: true);
        OverlayKit.Text(card, "Note", StringTables.Format(Table, "TestAdvertNote", network), 40f, OverlayKit.Muted,
            new Vector2(800, 140), new Vector2(0, -320));

        var track = OverlayKit.Placed(root, "Track", new Vector2(880, 24), new Vector2(0, 200), new Vector2(0.5f, 0f));
        OverlayKit.Paint(track, OverlayKit.Paper.WithAlpha(0.15f), 12f);
        var bar = OverlayKit.Placed(track, "Progress", new Vector2(880, 24), Vector2.Zero);
        _progress = OverlayKit.Paint(bar, OverlayKit.Highlight, 12f);
        _progress.Type = ImageType.Filled;
        _back = BackNavigation.Current.Push(() => TryClose(), overlay: true);
        Refresh();
    }

    protected override void Update()
    {
        if (_closed || _left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        if (_left <= 0f && _rewarded && !RewardGranted)
        {
            // Set before the event and Refresh, so both see the reward as granted and the label
            // changes to the RewardEarned text.
            RewardGranted = true;
            RewardEarned();
        }
        Refresh();
    }

    /// <summary>
    /// Releases the back action even when the object is destroyed without TryClose.
    /// </summary>
    protected override void OnDestroy() => _back?.Dispose();

    private void Refresh()
    {
        // Rounds up, so 4.2 seconds left shows 5, and the number reaches 0 only when the time is
        // used up.
        var seconds = ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        _countdown.Text = _rewarded
            ? RewardGranted ? StringTables.Get(Table, "RewardEarned") : StringTables.Format(Table, "RewardIn", seconds)
            : _left > 0f ? StringTables.Format(Table, "CloseIn", seconds) : "";
        _close.SceneObject.SetActive(CanClose);
        // With a duration of 5 and 4 seconds left the bar is 1 - 4/5 = 0.2 full; a zero duration
        // shows it full and avoids dividing by zero.
        _progress.FillAmount = _duration <= 0f ? 1f : 1f - _left / _duration;
    }
}
