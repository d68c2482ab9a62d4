using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// A drawable UI element whose mesh is built by <see cref="OnPopulateMesh"/>. The mesh is rebuilt only after
/// it has been marked dirty (or the rectangle's size changed), never per frame.
/// </summary>
public class Graphic : Component
{
    [ThreadStatic] private static VertexHelper? _sharedHelper;

    private Color _color = Color.White;
    private bool _meshDirty = true;
    private bool _raycastTarget = true;

    public Mesh Mesh { get; } = new();

    public Color Color { get => _color; set { if (_color != value) { _color = value; SetVerticesDirty(); } } }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            if (SceneObject != null) GraphicRegistry.Refresh(this);
        }
    }

    /// <summary>Whether rectangle masks above this graphic clip it.</summary>
    public bool Maskable { get; set; } = true;

    public bool IsMeshDirty => _meshDirty;

    /// <summary>How many times the mesh has been built; a static scene keeps this still.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The texture sampled by the mesh's uv coordinates, or none for plain vertex colours.</summary>
    public virtual Sprite? MainTexture => null;

    /// <summary>
    /// The width that scales the mesh's vertex offsets (<see cref="UIVertex.Offset"/>) when the graphic is drawn
    /// with <paramref name="world"/> as its local-to-screen matrix; 0 for a mesh without bands. A graphic whose
    /// width changes calls <see cref="SetBandWidthChanged"/> rather than rebuilding its mesh.
    /// </summary>
    public virtual float BandWidthFor(in Matrix3x2 world) => 0f;

    /// <summary>Whether drawing the graphic leaves every pixel as it was (a hit area, an invisible backing).</summary>
    public virtual bool DrawsNothing => Mesh.IndexCount == 0 || Mesh.IsClear;

    /// <summary>
    /// The box in local space a renderer may cull the graphic by when its bands are <paramref name="bandWidth"/>
    /// wide (see <see cref="BandWidthFor"/>): the mesh's, unless the graphic draws otherwise.
    /// </summary>
    public virtual Rect LocalBounds(float bandWidth) => Mesh.BoundsAt(bandWidth);

    /// <summary>The band width as the graphic is drawn now.</summary>
    public float BandWidth => BandWidthFor(RectTransform.WorldMatrix);

    /// <summary>Records that the band width changed: the graphic is drawn anew, its mesh kept.</summary>
    public void SetBandWidthChanged() => SceneObject?.RectTransform.MarkBandWidthChanged();

    public void SetVerticesDirty()
    {
        if (!_meshDirty)
        {
            _meshDirty = true;
            SceneObject?.Scene?.MarkGraphicDirty(this);
        }
        SceneObject?.RectTransform.MarkChanged();
    }

    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>Builds the mesh now if it is dirty.</summary>
    public void Rebuild()
    {
        if (!_meshDirty) return;
        _meshDirty = false;
        var vh = _sharedHelper ??= new VertexHelper();
        vh.Clear();
        OnPopulateMesh(vh);
        vh.FillMesh(Mesh);
        RebuildCount++;
        RectTransform.MarkChanged();
    }

    /// <summary>Fills the rectangle with the graphic's colour.</summary>
    protected internal virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        vh.AddQuad(
            new UIVertex(new Vector2(r.XMin, r.YMin), Color, new Vector2(0, 0)),
            new UIVertex(new Vector2(r.XMin, r.YMax), Color, new Vector2(0, 1)),
            new UIVertex(new Vector2(r.XMax, r.YMax), Color, new Vector2(1, 1)),
            new UIVertex(new Vector2(r.XMax, r.YMin), Color, new Vector2(1, 0)));
    }

    /// <summary>Whether a screen point hits this graphic: inside its rectangle and every mask above it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? camera)
    {
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, camera)) return false;
        return !Maskable || RectMask.IsVisibleThroughMasks(SceneObject, screenPoint);
    }

    protected internal override void Awake()
    {
        _meshDirty = false;
        SetVerticesDirty();
    }

    protected internal override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected internal override void OnEnable()
    {
        if (_meshDirty) SceneObject.Scene?.MarkGraphicDirty(this);
        GraphicRegistry.Refresh(this);
    }

    protected internal override void OnDisable() => GraphicRegistry.Refresh(this);
}
