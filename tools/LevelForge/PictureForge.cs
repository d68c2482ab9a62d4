using System.Numerics;

namespace Quorvel.Tools.LevelForge;

/// <summary>The polygons of one planned picture, how many faces its scene had before they were cut, and what is wrong with it, if anything.</summary>
public sealed record ForgedPicture(string Background, List<(List<Vector2> Outline, string Color)> Polygons, int Shapes, string Problem);

/// <summary>Scene, visible faces, cuts up to the polygon count, facet shading, welded corners.</summary>
public static class PictureForge
{
    /// <summary>Faces lighter than their shape's colour, at the grades with shading.</summary>
    private const double FacetShare = 0.35;
    private const double FacetLight = 0.05;

    public static ForgedPicture Forge(PlannedLevel level)
    {
        var random = new Random(level.Seed);
        var scene = SceneKinds.All[level.Kind](random, level.Variant, level.Detail);
        var averageArea = Scene.Size * Scene.Size / level.Polygons;
        var minArea = Math.Min(1200, averageArea * 0.12);
        var minThickness = Math.Min(14, Math.Sqrt(averageArea) * 0.12);

        var faces = Arrangement.Build(scene, minArea, minThickness);
        var shapes = faces.Count;
        Refiner.SplitTo(faces, level.Polygons, random, minArea, minThickness);
        var polygons = Welder.Weld(faces);
        // Welding can close up a face whose corners merge; cut further until the count is met.
        for (var extra = 1; polygons.Count < level.Polygons && extra <= 4; extra++)
        {
            Refiner.SplitTo(faces, faces.Count + level.Polygons - polygons.Count, random, minArea, minThickness);
            polygons = Welder.Weld(faces);
        }
        if (level.Detail >= 2)
        {
            var shade = new Random(level.Seed + 1);
            polygons = polygons.Select(p => shade.NextDouble() < FacetShare ? (p.Outline, Palette.Shade(p.Color, FacetLight)) : p).ToList();
        }
        var problems = new List<string>();
        if (polygons.Count != level.Polygons)
            problems.Add($"{polygons.Count} polygons instead of {level.Polygons}");
        var thinFaces = faces.Where(f => f.Area < minArea || Convex.Thickness(f.Outline) < minThickness).ToList();
        if (Environment.GetEnvironmentVariable("LEVELFORGE_SHOW_THIN") is not null)
            foreach (var f in thinFaces)
                Console.WriteLine($"  thin {f.Color} at {Convex.Centroid(f.Outline)} area {f.Area:0} thickness {Convex.Thickness(f.Outline):0.0}");
        var thin = thinFaces.Count;
        if (thin > 0)
            problems.Add($"{thin} faces too small to tap");
        return new ForgedPicture(scene.Background, polygons, shapes, problems.Count == 0 ? "" : " — " + string.Join(", ", problems));
    }
}
