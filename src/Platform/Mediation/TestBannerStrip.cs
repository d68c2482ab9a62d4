/*
 * Builds the visible test banner on a root canvas of its own and reports taps on it. Open creates
 * the whole object tree in one go and returns the component, whose Clicked event the caller
 * subscribes to afterwards; Close destroys that tree. The texts are looked up once, in Open, so a
 * strip keeps its title for as long as it is on screen.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Platform.Overlays;

namespace Quorvel.Platform.Mediation;

/// <summary>The stand-in's banner: a strip along the bottom (or top) edge of the canvas, labelled as a test advert.</summary>
public sealed class TestBannerStrip : Component
{
    public const int SortOrder = 900;

    public event Action Clicked = delegate { };

    /// <param name="personalised">The consent flag the banner was loaded with, shown in its title; null when none was given.</param>
    public static TestBannerStrip Open(float height, bool top, string network, bool? personalised = null)
    {
        var root = OverlayKit.RootCanvas("TestBanner", SortOrder);
        var strip = root.AddComponent(new TestBannerStrip());
        var edge = top ? 1f : 0f;
        var bar = new SceneObject("Strip", root);
        // Anchors and pivot share the same edge, so the strip spans the full width and grows
        // inwards: at the bottom, a height of 150 covers 0 to 150 above the edge.
        var rt = bar.RectTransform;
        rt.AnchorMin = new Vector2(0f, edge);
        rt.AnchorMax = new Vector2(1f, edge);
        rt.Pivot = new Vector2(0.5f, edge);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
        OverlayKit.Paint(bar, OverlayKit.Ink, takesPointer: true);
        // The lambda reads Clicked at the time of the tap, so handlers added after Open returns
        // are called too.
        bar.AddComponent<Button>().OnClick.AddListener(() => strip.Clicked());

        var tag = OverlayKit.Placed(bar, "TestTag", new Vector2(200, 64), new Vector2(130, 0), new Vector2(0f, 0.5f));
        OverlayKit.Paint(tag, OverlayKit.Highlight, 32f);
        OverlayKit.Text(tag, "Label", StringTables.Get(TestAdOverlay.Table, "TestAdvertTag"), 32f, OverlayKit.Paper, new Vector2(200, 64),
            Vector2.Zero, bold: true);
        OverlayKit.Text(bar, "Title", StringTables.Format(TestAdOverlay.Table, TitleEntry(personalised), network), 40f, OverlayKit.Paper,
            new Vector2(760, height), new Vector2(100, 0));
        return strip;
    }

    public void Close() => SceneObject.Destroy();

    /// <summary>
    /// Null has a title of its own, which keeps a consent flag that was never given apart from a
    /// refusal.
    /// </summary>
    private static string TitleEntry(bool? personalised) => personalised switch
    {
        true => "BannerPersonalised",
        false => "BannerNotPersonalised",
        null => "BannerTitle",
    };
}
