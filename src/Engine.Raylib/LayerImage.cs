using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Everything one cached image of a canvas is: the render texture of the window's size (premultiplied alpha),
/// what it was drawn from (canvas version, inherited fade and clip, sprite versions, the nested images it shows,
/// the part of the canvas it holds) and the record of what each object drew into it, by which it is patched.
/// All of it belongs together, so an image is replaced or dropped in one assignment.
/// </summary>
internal sealed class LayerImage : IDisposable
{
    public RenderTexture2D Target { get; set; }

    public long DrawnVersion { get; set; } = -1;

    public float DrawnAlpha { get; set; } = 1f;

    public Rect? DrawnClip { get; set; }

    /// <summary>The change stamp a backdrop image was drawn or patched at.</summary>
    public long DrawnStamp { get; set; }

    public List<(Sprite Sprite, int Version)> Sprites { get; } = new();

    public List<CanvasLayer> Nested { get; } = new();

    /// <summary>For a backdrop holding what follows its split: the pixels each graphic after it may touch.</summary>
    public List<PixelRect> DrawnAfterSplit { get; } = new();

    /// <summary>The opaque colour the image was cleared to as the window's bottom layer, or null.</summary>
    public Raylib_cs.Color? Background { get; set; }

    public Rect? Content { get; set; }

    public bool HasContent { get; set; }

    public bool HoldsTransformed { get; set; }

    /// <summary>For a backdrop image: the object it leaves out, and whether it holds what follows it too.</summary>
    public SceneObject? Split { get; set; }

    public bool HoldsRest { get; set; }

    /// <summary>Each object's drawn bounds at the last whole redraw, widened by the patches since.</summary>
    public Dictionary<SceneObject, Rect> DrawnBounds { get; } = new();

    public ChangedRegion? Changes { get; set; }

    public ChangedRegion? LastFrame { get; set; }

    /// <summary>The change stamp the bounds record is current at, or -1 when the image has none to patch by.</summary>
    public long BoundsStamp { get; set; } = -1;

    public int BoundsAfterWholeRedraw { get; set; }

    public int SpritesAfterWholeRedraw { get; set; } = -1;

    public long PlannedAt { get; set; } = -1;

    public bool Planned { get; set; }

    public Rect? PlannedRegion { get; set; }

    public void Release()
    {
        if (Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(Target);
        Target = default;
        DrawnVersion = -1;
    }

    public void Dispose() => Release();
}
