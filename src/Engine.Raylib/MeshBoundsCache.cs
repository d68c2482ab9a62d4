using System.Numerics;
using Quorvel.Engine.UI;
using Mesh = Quorvel.Engine.UI.Mesh;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Each mesh's local bounding box and opacity, recomputed only when the mesh's version changes and kept in the
/// mesh's renderer slot. They depend on the mesh alone, so renderers may share them; a mesh with vertex offsets
/// (bands) widens its box by the largest offset times the width it is drawn with.
/// </summary>
internal static class MeshBoundsCache
{
    private sealed class Entry
    {
        public long Version = -1;
        public Rect Local;
        public float MaxOffset;
        public bool Transparent;
        public bool OpaqueRectangle;
    }

    /// <summary>The box around the mesh drawn with bands of the given width.</summary>
    public static Rect LocalBounds(Mesh mesh, float bandWidth = 0f)
    {
        var entry = EntryFor(mesh);
        var grow = entry.MaxOffset * MathF.Abs(bandWidth);
        if (grow == 0f) return entry.Local;
        var r = entry.Local;
        return new Rect(r.XMin - grow, r.YMin - grow, r.Width + 2f * grow, r.Height + 2f * grow);
    }

    /// <summary>Whether the mesh has vertex offsets, so that its extent depends on the band width it is drawn with.</summary>
    public static bool HasBands(Mesh mesh) => EntryFor(mesh).MaxOffset > 0f;

    /// <summary>Whether every vertex of the mesh is fully transparent, so drawing it changes no pixel.</summary>
    public static bool IsTransparent(Mesh mesh) => EntryFor(mesh).Transparent;

    /// <summary>Whether the mesh is two triangles exactly covering its bounds, every vertex opaque and without offset.</summary>
    public static bool IsOpaqueRectangle(Mesh mesh) => EntryFor(mesh).OpaqueRectangle;

    private static Entry EntryFor(Mesh mesh)
    {
        if (mesh.RendererData is not Entry entry) mesh.RendererData = entry = new Entry();
        if (entry.Version == mesh.Version) return entry;
        var vertices = mesh.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var maxOffset = 0f;
        var transparent = true;
        var opaque = true;
        for (var i = 0; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
            var offset = Vector2.Abs(vertices[i].Offset);
            maxOffset = MathF.Max(maxOffset, MathF.Max(offset.X, offset.Y));
            // The same rounding the drawer applies when it sends the colour.
            if (vertices[i].Color.A * 255f + 0.5f >= 1f) transparent = false;
            if (vertices[i].Color.A * 255f + 0.5f < 255f) opaque = false;
        }
        entry.Local = vertices.Length == 0 ? default : Rect.FromMinMax(min, max);
        entry.MaxOffset = maxOffset;
        entry.Transparent = transparent;
        entry.OpaqueRectangle = opaque && maxOffset == 0f && CoversBounds(mesh, entry.Local);
        entry.Version = mesh.Version;
        return entry;
    }

    /// <summary>
    /// Whether the mesh is the box's four corners in two triangles split along one diagonal: each triangle
    /// leaves out one corner, and the two left out lie opposite each other.
    /// </summary>
    private static bool CoversBounds(Mesh mesh, Rect bounds)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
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

    /// <summary>The axis-aligned box around a local rectangle's four transformed corners.</summary>
    public static Rect WorldBounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
