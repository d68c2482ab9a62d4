/*
 * Shows a modal consent question and reports the answer once. Open builds the canvas, wires both
 * buttons to Answer and takes over the back key; Answer then releases the back key, destroys the
 * form and raises Answered with true for accept or false for decline. The caller subscribes to
 * Answered after Open returns.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.Localization;
using Quorvel.Platform.Overlays;

namespace Quorvel.Platform.Consent;

/// <summary>The consent form: a card over a dimmed window with the question and its two answers. Esc does nothing while it is up.</summary>
public sealed class ConsentFormOverlay : Component
{
    public const string Table = "Consent";
    public const int SortOrder = 1100;

    private IDisposable? _back;
    private bool _answered;

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check. It is not raised when the
    /// form is destroyed without an answer.
    /// </summary>
    public event Action<bool> Answered = delegate { };

    public static ConsentFormOverlay Open()
    {
        var root = OverlayKit.RootCanvas("ConsentForm", SortOrder);
        var form = root.AddComponent(new ConsentFormOverlay());
        OverlayKit.Paint(OverlayKit.Stretched(root, "Dim", bleed: 2000f), OverlayKit.Dim, takesPointer: true);

        var card = OverlayKit.Placed(root, "Card", new Vector2(920, 1100), Vector2.Zero);
        OverlayKit.Paint(card, OverlayKit.Paper, 48f, takesPointer: true);
        var badge = OverlayKit.Placed(card, "Badge", new Vector2(160, 160), new Vector2(0, 400));
        OverlayKit.Paint(badge, OverlayKit.Highlight.WithAlpha(0.15f), 80f);
        OverlayKit.Paint(OverlayKit.Placed(badge, "Dot", new Vector2(64, 64), Vector2.Zero), OverlayKit.Highlight, 32f);
        OverlayKit.Text(card, "Title", StringTables.Get(Table, "Title"), 64f, OverlayKit.Ink, new Vector2(800, 160), new Vector2(0, 230), bold: true);
        OverlayKit.Text(card, "Body", StringTables.Get(Table, "Body"), 40f, OverlayKit.Muted, new Vector2(800, 340), new Vector2(0, -20));

        var accept = OverlayKit.Pill(card, "Accept", StringTables.Get(Table, "Accept"), new Vector2(780, 120), new Vector2(0, -300),
            OverlayKit.Highlight, OverlayKit.Paper);
        var decline = OverlayKit.Pill(card, "Decline", StringTables.Get(Table, "Decline"), new Vector2(780, 120), new Vector2(0, -450),
            OverlayKit.Highlight.WithAlpha(0.12f), OverlayKit.Highlight);
        accept.OnClick.AddListener(() => form.Answer(true));
        decline.OnClick.AddListener(() => form.Answer(false));
        // The form must be answered; the back key is swallowed while it is up.
        form._back = BackNavigation.Current.Push(() => { }, overlay: true);
        return form;
    }

    public void Answer(bool accepted)
    {
        // Only the first answer counts, so a second click cannot raise Answered again.
        if (_answered) return;
        _answered = true;
        _back?.Dispose();
        SceneObject.Destroy();
        // Raised last, after the back key is released and the form's destruction is requested, so
        // a handler can move on to other screens.
        Answered(accepted);
    }

    /// <summary>
    /// Covers a form removed without an answer, which would otherwise keep swallowing the back key.
    /// After Answer the same handle is disposed again, so a repeated Dispose must be harmless.
    /// </summary>
    protected override void OnDestroy() => _back?.Dispose();
}
