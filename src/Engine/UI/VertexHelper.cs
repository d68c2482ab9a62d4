using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>Collects the vertices and triangles of a graphic's mesh while it is being built.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(UIVertex v) => _vertices.Add(v);

    public void AddVert(Vector2 position, Color color, Vector2 uv = default) => _vertices.Add(new UIVertex(position, color, uv));

    /// <summary>Adds a vertex drawn at <paramref name="position"/> + <paramref name="offset"/> × the graphic's band width.</summary>
    public void AddBandVert(Vector2 position, Vector2 offset, Color color) => _vertices.Add(new UIVertex(position, color, default, offset));

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad of four vertices given in order around it, as two triangles.</summary>
    public void AddQuad(UIVertex v0, UIVertex v1, UIVertex v2, UIVertex v3)
    {
        var b = _vertices.Count;
        _vertices.Add(v0);
        _vertices.Add(v1);
        _vertices.Add(v2);
        _vertices.Add(v3);
        AddTriangle(b, b + 1, b + 2);
        AddTriangle(b + 2, b + 3, b);
    }

    public UIVertex GetVert(int index) => _vertices[index];

    public void SetVert(int index, UIVertex v) => _vertices[index] = v;

    /// <summary>Copies the collected geometry into the mesh, reusing its arrays where they are large enough.</summary>
    public void FillMesh(Mesh mesh) => mesh.Set(_vertices, _indices);
}
