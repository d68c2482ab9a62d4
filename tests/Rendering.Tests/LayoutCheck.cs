using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// What a player notices of a screen's layout, read from the drawn scene: controls and texts inside the window,
/// no two controls on top of each other, no text wider or taller than its box.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>A drawn object: active, under no switched-off canvas and no fully transparent group.</summary>
    public static bool Seen(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || CanvasGroup.EffectiveAlpha(obj) < 0.01f) return false;
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { Enabled: false }) return false;
        return true;
    }

    public static Rect Window => new(0, 0, Screen.Width, Screen.Height);

    public static bool Inside(Rect inner, Rect outer, float slack = 1f) =>
        inner.XMin >= outer.XMin - slack && inner.XMax <= outer.XMax + slack && inner.YMin >= outer.YMin - slack && inner.YMax <= outer.YMax + slack;

    /// <summary>
    /// Checks the seen buttons and texts under <paramref name="root"/>. Parts of a scrolled list (under a mask)
    /// may run past the window; they are checked only for their texts' fit. A button covering most of the
    /// window is a backdrop and may lie under other buttons.
    /// </summary>
    public static void AssertLaidOut(SceneObject root, string screen)
    {
        var window = Window;
        var buttons = root.GetComponentsInChildren<Button>().Where(b => Seen(b.SceneObject)).ToList();
        var controls = buttons.Where(b => !UnderMask(b.SceneObject) && !IsBackdrop(b.RectTransform.WorldRect)).ToList();
        Assert.True(controls.Count > 0, $"{screen}: no button is drawn");
        foreach (var button in controls)
            Assert.True(Inside(button.RectTransform.WorldRect, window), $"{screen}: button {Path(button.SceneObject)} at {button.RectTransform.WorldRect} leaves the window {window}");
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (Encloses(a.SceneObject, b.SceneObject) || Encloses(b.SceneObject, a.SceneObject)) continue;
                Assert.False(a.RectTransform.WorldRect.Overlaps(b.RectTransform.WorldRect),
                    $"{screen}: buttons {Path(a.SceneObject)} and {Path(b.SceneObject)} overlap");
            }

        foreach (var label in root.GetComponentsInChildren<TextLabel>().Where(l => Seen(l.SceneObject) && l.Enabled && l.Text.Trim().Length > 0))
        {
            var box = label.RectTransform.WorldRect;
            if (!UnderMask(label.SceneObject))
                Assert.True(Inside(box, window), $"{screen}: text \"{label.Text}\" at {box} leaves the window");
            else if (!window.Overlaps(box)) continue;
            var rect = label.RectTransform.Rect;
            var lines = label.Lines();
            var widest = lines.Max(line => TextLabel.Measure(line, label.FontSize, label.Bold).X);
            Assert.True(widest <= rect.Width + 2f, $"{screen}: text \"{label.Text}\" is {widest:0} wide in a box of {rect.Width:0}");
            Assert.True(lines.Count * label.FontSize <= rect.Height * 1.25f + 2f,
                $"{screen}: text \"{label.Text}\" takes {lines.Count} lines of {label.FontSize:0} in a box {rect.Height:0} high");
        }
    }

    private static bool Encloses(SceneObject outer, SceneObject inner)
    {
        for (var o = inner.Parent; o != null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }

    private static bool IsBackdrop(Rect rect) => rect.Width * rect.Height >= 0.8f * Screen.Width * Screen.Height;

    private static bool UnderMask(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o.GetComponent<RectMask>() != null) return true;
        return false;
    }

    private static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
