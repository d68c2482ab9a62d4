/*
 * Reads vertex positions and counts from a graphic's mesh, and compares points within a tolerance.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

internal static class MeshAssert
{
    /// <summary>
    /// Forces a rebuild before reading, unlike Drawn, which takes the mesh as it stands.
    /// </summary>
    public static Vector2[] Positions(Graphic g)
    {
        g.SetVerticesDirty();
        g.Rebuild();
        return Drawn(g);
    }

    /// <summary>Where the current mesh's vertices are drawn, bands at the graphic's present width.</summary>
    public static Vector2[] Drawn(Graphic g)
    {
        var band = g.BandWidth;
        return g.Mesh.Vertices.ToArray().Select(v => v.PositionAt(band)).ToArray();
    }

    public static (int Vertices, int Triangles) Counts(Graphic g)
    {
        g.SetVerticesDirty();
        g.Rebuild();
        return (g.Mesh.VertexCount, g.Mesh.IndexCount / 3);
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, not each axis, and a distance equal to it
    /// still passes.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
