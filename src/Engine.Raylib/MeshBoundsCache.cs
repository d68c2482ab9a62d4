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
    }

    public Rect LocalBounds(Mesh mesh)
    {
        var entry = _entries.GetOrCreateValue(mesh);
        if (entry.Version == mesh.Version) return entry.Local;
        var vertices = mesh.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }
        entry.Local = vertices.Length == 0 ? default : Rect.FromMinMax(min, max);
        entry.Version = mesh.Version;
        return entry.Local;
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
