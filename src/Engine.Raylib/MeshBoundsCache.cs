using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine.UI;
using Mesh = Quorvel.Engine.UI.Mesh;

namespace Quorvel.Engine.Raylib;

/// <summary>Each mesh's local bounding box, recomputed only when the mesh's version changes.</summary>
internal sealed class MeshBoundsCache
{
    private readonly ConditionalWeakTable<Mesh, Entry> _entries = new();

    private sealed class Entry
    {
        public long Version = -1;
        public Rect Local;
        public bool Transparent;
    }

    public Rect LocalBounds(Mesh mesh) => EntryFor(mesh).Local;

    /// <summary>Whether every vertex of the mesh is fully transparent, so drawing it changes no pixel.</summary>
    public bool IsTransparent(Mesh mesh) => EntryFor(mesh).Transparent;

    private Entry EntryFor(Mesh mesh)
    {
        var entry = _entries.GetOrCreateValue(mesh);
        if (entry.Version == mesh.Version) return entry;
        var vertices = mesh.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var transparent = true;
        for (var i = 0; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
            // The same rounding the drawer applies when it sends the colour.
            if (vertices[i].Color.A * 255f + 0.5f >= 1f) transparent = false;
        }
        entry.Local = vertices.Length == 0 ? default : Rect.FromMinMax(min, max);
        entry.Transparent = transparent;
        entry.Version = mesh.Version;
        return entry;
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
