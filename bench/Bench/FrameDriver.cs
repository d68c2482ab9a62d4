using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Changes the scene every frame as a player would: drags a piece in a circle, or zooms the picture in and out.</summary>
public sealed class FrameDriver : Component
{
    private int _frame;

    public RectTransform? Dragged { get; set; }

    public RectTransform? Zoomed { get; set; }

    protected override void Update()
    {
        _frame++;
        if (Dragged != null) Dragged.AnchoredPosition = new Vector2(MathF.Cos(_frame * 0.1f), MathF.Sin(_frame * 0.1f)) * 120f;
        if (Zoomed != null)
        {
            var zoom = 1f + 4f * (0.5f - 0.5f * MathF.Cos(_frame * 0.05f));
            Zoomed.LocalScale = new Vector3(zoom, zoom, 1f);
        }
    }
}
