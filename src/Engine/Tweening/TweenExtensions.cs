using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of the engine's own targets. Each starts from the target's value when it starts and stops if the target's object is destroyed.</summary>
public static class TweenExtensions
{
    public static Tween<Vector2> TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration) =>
        Tween.Play(new Tween<Vector2>(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration, Interpolate.Vector2, rt, rt.SceneObject));

    /// <summary>Moves the pivot to a world (screen) position.</summary>
    public static Tween<Vector2> TweenPosition(this RectTransform rt, Vector2 end, float duration) =>
        Tween.Play(new Tween<Vector2>(() => rt.Position, v => rt.Position = v, end, duration, Interpolate.Vector2, rt, rt.SceneObject));

    public static Tween<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.Play(new Tween<Vector2>(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration, Interpolate.Vector2, rt, rt.SceneObject));

    /// <summary>Scales uniformly to (end, end, end).</summary>
    public static Tween<Vector3> TweenScale(this RectTransform rt, float end, float duration) =>
        rt.TweenScale(new Vector3(end), duration);

    public static Tween<Vector3> TweenScale(this RectTransform rt, Vector3 end, float duration) =>
        Tween.Play(new Tween<Vector3>(() => rt.LocalScale, v => rt.LocalScale = v, end, duration, Interpolate.Vector3, rt, rt.SceneObject));

    /// <summary>Punches the local scale by <paramref name="punch"/> and returns it to where it started.</summary>
    public static PunchTween PunchScale(this RectTransform rt, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Play(new PunchTween(() => rt.LocalScale, v => rt.LocalScale = v, punch, duration, vibrato, elasticity, rt, rt.SceneObject));

    /// <summary>Shakes the anchored position by <paramref name="punch"/> and returns it to where it started.</summary>
    public static PunchTween PunchAnchoredPosition(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Play(new PunchTween(() => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity, rt, rt.SceneObject));

    public static Tween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Tween.Play(new Tween<Color>(() => graphic.Color, c => graphic.Color = c, end, duration, Interpolate.Color, graphic, graphic.SceneObject));

    /// <summary>Fades the graphic's colour alpha, keeping its rgb.</summary>
    public static Tween<float> TweenAlpha(this Graphic graphic, float end, float duration) =>
        Tween.Play(new Tween<float>(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(Mathf.Clamp01(a)), end, duration, Interpolate.Float, graphic, graphic.SceneObject));

    public static Tween<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tween.Play(new Tween<float>(() => group.Alpha, a => group.Alpha = Mathf.Clamp01(a), end, duration, Interpolate.Float, group, group.SceneObject));

    public static Tween<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tween.Play(new Tween<float>(() => image.FillAmount, f => image.FillAmount = f, end, duration, Interpolate.Float, image, image.SceneObject));
}
