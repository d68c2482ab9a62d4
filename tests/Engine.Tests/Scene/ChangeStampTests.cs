/*
 * Builds a small tree with a canvas on the root and another on a side branch, reads its stamps,
 * makes one scenario's changes, then compares. A mark has to show on the ancestors too, so one
 * that stops early at an already marked ancestor could hide a later change. Each scenario sets up
 * such an overlap, and the final assertions check the objects and canvases above it.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Scene;

/// <summary>
/// Change stamps as the renderer reads them: after any read, a change anywhere below must show on every
/// ancestor and bump every canvas above it, however the marks before it were cut short.
/// </summary>
public class ChangeStampTests
{
    [Theory]
    [InlineData("siblings marked in a row")]
    [InlineData("band width, then a shape change")]
    [InlineData("marked object moved under another parent")]
    public void A_change_after_a_read_reaches_every_ancestor_and_canvas(string scenario)
    {
        var root = new SceneObject("root");
        var canvas = root.AddComponent<Canvas>();
        var holder = new SceneObject("holder", root);
        var other = new SceneObject("other", root);
        var nested = other.AddComponent<Canvas>();
        var a = new SceneObject("a", holder).RectTransform;
        var b = new SceneObject("b", holder).RectTransform;
        // These marks come before the read, so the tree already carries marks when the baselines
        // are taken.
        a.MarkChanged();
        b.MarkChanged();

        var since = RectTransform.ChangeSequence;
        var version = canvas.Version;
        var nestedVersion = nested.Version;
        var shapeSince = root.RectTransform.SubtreeShapeStamp;
        // The ancestor expected to show the change; the move scenario keeps this value because b
        // ends up under other.
        var changed = other.RectTransform;
        switch (scenario)
        {
            case "siblings marked in a row":
                a.MarkChanged();
                b.MarkChanged();
                changed = holder.RectTransform;
                break;
            case "band width, then a shape change":
                a.MarkBandWidthChanged();
                // A band width change must leave the shape stamp alone, yet must not stop b's
                // later mark from raising it.
                Assert.Equal(shapeSince, root.RectTransform.SubtreeShapeStamp);
                b.MarkChanged();
                changed = holder.RectTransform;
                break;
            case "marked object moved under another parent":
                b.MarkChanged();
                b.SetParent(other.RectTransform, false);
                break;
        }

        Assert.True(b.SubtreeChangeStamp > since);
        Assert.True(changed.SubtreeChangeStamp > since && changed.SubtreeShapeStamp > since, $"{changed.SceneObject.Name} shows the change");
        Assert.True(root.RectTransform.SubtreeChangeStamp > since && root.RectTransform.SubtreeShapeStamp > shapeSince, "the root shows the change");
        Assert.True(canvas.Version > version, "the root canvas was bumped");
        // Only the move puts a change below the nested canvas.
        if (changed == other.RectTransform) Assert.True(nested.Version > nestedVersion, "the new parent's canvas was bumped");
    }
}
