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

    /// <summary>
    /// At the highest detail the cuts outnumber the scene's shapes many times over and, spread evenly, bury the
    /// subject's outline among them; there a face of the marked subject counts this share of its area when the next
    /// face to cut is picked, so the subject keeps fewer, larger polygons and the background takes the rest.
    /// </summary>
    private const double SubjectCutWeight = 0.1;
    private const int SubjectWeightedFromDetail = 3;

    /// <summary>Rounding error of the cuts; anything more means a face went missing or overlaps another.</summary>
    private const double UncoveredTolerance = 5;

    public static ForgedPicture Forge(PlannedLevel level)
    {
        var random = new Random(level.Seed);
        var scene = SceneKinds.All[level.Kind](random, level.Variant, level.Detail);
        var averageArea = Scene.Size * Scene.Size / level.Polygons;
        var minArea = Math.Min(1200, averageArea * 0.12);
        var minThickness = Math.Min(14, Math.Sqrt(averageArea) * 0.12);

        var faces = Arrangement.Build(scene, minArea, minThickness);
        var shapes = faces.Count;
        Func<Face, double>? weight = level.Detail >= SubjectWeightedFromDetail && scene.Subject.Count > 0
            ? face => scene.InSubject(Convex.Centroid(face.Outline)) ? SubjectCutWeight : 1
            : null;
        Refiner.SplitTo(faces, level.Polygons, random, minArea, minThickness, weight);
        var polygons = Welder.Weld(faces);
        // Welding can close up a face whose corners merge; cut further until the count is met.
        for (var extra = 1; polygons.Count < level.Polygons && extra <= 4; extra++)
        {
            Refiner.SplitTo(faces, faces.Count + level.Polygons - polygons.Count, random, minArea, minThickness, weight);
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
        var uncovered = Math.Abs(Scene.Size * Scene.Size - faces.Sum(f => f.Area));
        if (uncovered > UncoveredTolerance)
            problems.Add($"the faces miss or overlap {uncovered:0} square units of the frame");
        var thinFaces = faces.Where(f => Arrangement.IsSliver(f, minArea, minThickness)).ToList();
        if (Environment.GetEnvironmentVariable("LEVELFORGE_SHOW_THIN") is not null)
            foreach (var f in thinFaces)
                Console.WriteLine($"  thin {f.Color} at {Convex.Centroid(f.Outline)} area {f.Area:0} thickness {Convex.Thickness(f.Outline):0.0} corner {Convex.SharpestCorner(f.Outline):0.0}");
        var thin = thinFaces.Count;
        if (thin > 0)
            problems.Add($"{thin} faces too small to tap or with a corner under {Convex.MinCorner} degrees");
        return new ForgedPicture(scene.Background, polygons, shapes, problems.Count == 0 ? "" : " — " + string.Join(", ", problems));
    }
}
