/*
 * Checks that a label measures with the metrics of whichever engine is current when it is read, so
 * switching engines changes its size without touching the label.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class TextLabelMetricsTests
{
    /// <summary>Every character one unit of font size wide.</summary>
    private sealed class Monospace : ITextMetrics
    {
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize, fontSize);
    }

    [Fact]
    public void A_label_measures_and_wraps_with_the_metrics_of_the_engine_it_runs_in()
    {
        using var measured = new GameEngine { TextMetrics = new Monospace() };
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.FontSize = 10f;
        label.Text = "abc defg hi";
        label.Wrap = true;
        label.RectTransform.SizeDelta = new Vector2(75f, 40f);
        // The preferred size ignores wrapping: 11 characters * 10 = 110, although the box is 75
        // wide.
        Assert.Equal(new Vector2(110f, 10f), label.PreferredSize);
        // "abc defg" would take 80 and overflow 75, so the break falls after "abc"; "defg hi"
        // takes 70 and fits.
        Assert.Equal(new[] { "abc", "defg hi" }, label.Lines());

        // Another engine on the thread keeps its own metrics; the first is untouched.
        using var estimated = new GameEngine();
        Assert.Equal(EstimatedTextMetrics.Instance.Measure(label.Text, 10f, false), label.PreferredSize);
        measured.MakeCurrent();
        Assert.Equal(new Vector2(110f, 10f), label.PreferredSize);
        estimated.MakeCurrent();
    }
}
