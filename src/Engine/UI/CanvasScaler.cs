using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// Fits a root canvas of the reference size into the screen, centred and letter-boxed: the whole reference
/// rectangle stays visible at the largest uniform scale.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public float ScaleFactor { get; private set; } = 1f;

    protected internal override void Awake() => Apply();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Fits the canvas to the current screen size.</summary>
    public void Apply()
    {
        var screen = Screen.Size;
        if (screen.X <= 0 || screen.Y <= 0) return;
        ScaleFactor = MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        var rt = RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = ReferenceResolution;
        rt.AnchoredPosition = screen / 2f;
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
    }
}
