using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// A built UI mesh: vertices local to the graphic's pivot and triangle indices, with what a renderer needs to
/// know before drawing it (its box, how far its bands reach, whether it is clear or an opaque rectangle),
/// worked out once each time the mesh is built.
/// </summary>
public sealed class Mesh
{
    private UIVertex[] _vertices = Array.Empty<UIVertex>();
    private int[] _indices = Array.Empty<int>();

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Grows each time the mesh content is replaced.</summary>
    public long Version { get; private set; }

    /// <summary>The box around the vertices' positions, before band offsets.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The largest vertex offset along either axis (see <see cref="UIVertex.Offset"/>); 0 for a mesh without bands.</summary>
    public float MaxOffset { get; private set; }

    /// <summary>Whether every vertex is fully transparent once its alpha is sent as a byte: drawing it changes no pixel.</summary>
    public bool IsClear { get; private set; } = true;

    /// <summary>Whether the mesh is two triangles exactly covering its bounds, every vertex opaque and without offset.</summary>
    public bool IsOpaqueRectangle { get; private set; }

    /// <summary>The box around the mesh drawn with bands of the given width.</summary>
    public Rect BoundsAt(float bandWidth)
    {
        var grow = MaxOffset * MathF.Abs(bandWidth);
        if (grow == 0f) return Bounds;
        return new Rect(Bounds.XMin - grow, Bounds.YMin - grow, Bounds.Width + 2f * grow, Bounds.Height + 2f * grow);
    }

    internal void Set(List<UIVertex> vertices, List<int> indices)
    {
        if (_vertices.Length < vertices.Count) _vertices = new UIVertex[vertices.Count];
        if (_indices.Length < indices.Count) _indices = new int[indices.Count];
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        VertexCount = vertices.Count;
        IndexCount = indices.Count;
        Version++;
        Measure();
    }

    private void Measure()
    {
        var vertices = Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var maxOffset = 0f;
        var clear = true;
        var opaque = true;
        for (var i = 0; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
            var offset = Vector2.Abs(vertices[i].Offset);
            maxOffset = MathF.Max(maxOffset, MathF.Max(offset.X, offset.Y));
            // The rounding a renderer applies when it sends the colour as bytes.
            if (vertices[i].Color.A * 255f + 0.5f >= 1f) clear = false;
            if (vertices[i].Color.A * 255f + 0.5f < 255f) opaque = false;
        }
        Bounds = vertices.Length == 0 ? default : Rect.FromMinMax(min, max);
        MaxOffset = maxOffset;
        IsClear = clear;
        IsOpaqueRectangle = opaque && maxOffset == 0f && CoversBounds();
    }

    /// <summary>
    /// Whether the mesh is the box's four corners in two triangles split along one diagonal: each triangle
    /// leaves out one corner, and the two left out lie opposite each other.
    /// </summary>
    private bool CoversBounds()
    {
        var vertices = Vertices;
        var indices = Indices;
        var bounds = Bounds;
        if (vertices.Length != 4 || indices.Length != 6 || bounds.Width <= 0 || bounds.Height <= 0) return false;
        var corners = 0;
        foreach (var v in vertices)
        {
            var p = v.Position;
            if ((p.X != bounds.XMin && p.X != bounds.XMax) || (p.Y != bounds.YMin && p.Y != bounds.YMax)) return false;
            corners |= 1 << ((p.X == bounds.XMin ? 0 : 1) + (p.Y == bounds.YMin ? 0 : 2));
        }
        if (corners != 0b1111) return false;
        var first = LeftOut(indices[0], indices[1], indices[2]);
        var second = LeftOut(indices[3], indices[4], indices[5]);
        if (first < 0 || second < 0) return false;
        var a = vertices[first].Position;
        var b = vertices[second].Position;
        return a.X != b.X && a.Y != b.Y;
    }

    /// <summary>The one vertex of four a triangle does not use, or -1 if its corners are not three different ones.</summary>
    private static int LeftOut(int i, int j, int k)
    {
        if (i == j || j == k || i == k || (uint)i > 3 || (uint)j > 3 || (uint)k > 3) return -1;
        return 6 - i - j - k;
    }
}
