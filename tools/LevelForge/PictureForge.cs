using System.Numerics;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;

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
    /// Cuts spread evenly over the frame bury the subject's outline among the background's shards; where the scene
    /// marks its subject a face outside it counts this share of its area when the next face to cut is picked, so the
    /// background keeps a few large polygons and the subject, finely cut, stands out in the outline picture.
    /// </summary>
    private const double BackgroundCutWeight = 0.05;

    private const double ShippedMinArea = 850, ShippedMinThickness = 10.5;

    /// <summary>Seeds tried, one after another, until the picture comes out whole and without a sharp corner.</summary>
    private const int Attempts = 16;
    private const int AttemptSeedStep = 7919;

    /// <summary>The sharpest corner a written polygon may have, a margin over the 8 degrees the shipped levels keep.</summary>
    private const double SharpestWritten = 8.5;

    /// <summary>Rounding error of the cuts; anything more means a face went missing or overlaps another.</summary>
    private const double UncoveredTolerance = 5;

    public static ForgedPicture Forge(PlannedLevel level)
    {
        // The stress picture is only ever read by benchmarks: it keeps its first cut.
        if (level == CatalogPlan.Stress)
            return Forge(level, level.Seed);
        var picture = Checked(level, Forge(level, level.Seed));
        for (var attempt = 1; attempt < Attempts && picture.Problem.Length > 0; attempt++)
        {
            if (Environment.GetEnvironmentVariable("LEVELFORGE_SHOW_THIN") is not null)
                Console.WriteLine($"  {level.Id} attempt {attempt - 1}:{picture.Problem}");
            picture = Checked(level, Forge(level, level.Seed + attempt * AttemptSeedStep));
        }
        return picture;
    }

    /// <summary>
    /// The picture, with a problem added when the level converter does not read its drawing back polygon for polygon
    /// (it joins pieces it takes for the slivers of a cut, which a drawing of exactly tiling polygons should not have).
    /// </summary>
    private static bool OnFrameEdge(Vector2 a, Vector2 b)
        => (a.X == b.X && a.X is 0 or (float)Scene.Size) || (a.Y == b.Y && a.Y is 0 or (float)Scene.Size);

    private static ForgedPicture Checked(PlannedLevel level, ForgedPicture picture)
    {
        if (picture.Problem.Length > 0)
            return picture;
        var file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"levelforge-{Environment.ProcessId}-{Guid.NewGuid():N}.svg");
        try
        {
            File.WriteAllText(file, SvgWriter.Write(level, picture));
            var read = DrawingConverter.Convert(file, new LevelAssemblyOptions(level.Id)).Level.Polygons;
            var edges = read.SelectMany(p => p.Dots.Select((d, i) => (From: d, To: p.Dots[(i + 1) % p.Dots.Count]))).ToList();
            var directed = edges.ToHashSet();
            // Every edge inside the frame is walked once each way, by the polygons either side of it.
            var open = edges.Count(e => !directed.Contains((e.To, e.From)) && !OnFrameEdge(e.From, e.To));
            return read.Count == picture.Polygons.Count && directed.Count == edges.Count && open == 0
                ? picture
                : picture with { Problem = $" — the converter reads {read.Count} polygons from the drawing, {edges.Count - directed.Count} edges twice, {open} without a neighbour" };
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static ForgedPicture Forge(PlannedLevel level, int seed)
    {
        var random = new Random(seed);
        var scene = SceneKinds.All[level.Kind](random, level.Variant, level.Detail);
        var averageArea = Scene.Size * Scene.Size / level.Polygons;
        // A shipped picture never goes under what the shipped levels allow (800 and 10, which the converter also merges
        // away as slivers); the stress picture is finer than any.
        var stress = level == CatalogPlan.Stress;
        var minArea = Math.Min(1200, Math.Max(stress ? 0 : ShippedMinArea, averageArea * 0.12));
        var minThickness = Math.Min(14, Math.Max(stress ? 0 : ShippedMinThickness, Math.Sqrt(averageArea) * 0.12));

        var faces = Arrangement.Build(scene, minArea, minThickness);
        var shapes = faces.Count;
        Func<Face, double>? weight = scene.Subject.Count > 0
            ? face => scene.InSubject(Convex.Centroid(face.Outline)) ? 1 : BackgroundCutWeight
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
            var shade = new Random(seed + 1);
            polygons = polygons.Select(p => shade.NextDouble() < FacetShare ? (p.Outline, Palette.Shade(p.Color, FacetLight)) : p).ToList();
        }
        var problems = new List<string>();
        if (polygons.Count != level.Polygons)
            problems.Add($"{polygons.Count} polygons instead of {level.Polygons}");
        var uncovered = Math.Abs(Scene.Size * Scene.Size - faces.Sum(f => f.Area));
        if (uncovered > UncoveredTolerance)
            problems.Add($"the faces miss or overlap {uncovered:0} square units of the frame");
        // The stress picture is only measured, never played: a sharp corner in it does no harm.
        var thinFaces = faces.Where(f => stress ? f.Area < minArea || Convex.Thickness(f.Outline) < minThickness : Arrangement.IsSliver(f, minArea, minThickness)).ToList();
        if (Environment.GetEnvironmentVariable("LEVELFORGE_SHOW_THIN") is not null)
            foreach (var f in thinFaces)
                Console.WriteLine($"  thin {f.Color} at {Convex.Centroid(f.Outline)} area {f.Area:0} thickness {Convex.Thickness(f.Outline):0.0} corner {Convex.SharpestCorner(f.Outline):0.0}: " + string.Join(" ", f.Outline.Select(p => $"({p.X:0},{p.Y:0})")));
        var thin = thinFaces.Count;
        // Rounding the dots to whole units can still close a short edge between two corners into a point.
        var sharp = stress ? 0 : polygons.Count(p => Convex.SharpestCorner(p.Outline.Select(v => new Pt(v.X, v.Y)).ToList(), together: 0) < SharpestWritten);
        if (Environment.GetEnvironmentVariable("LEVELFORGE_SHOW_THIN") is not null)
            foreach (var p in polygons.Where(p => Convex.SharpestCorner(p.Outline.Select(v => new Pt(v.X, v.Y)).ToList(), together: 0) < SharpestWritten))
                Console.WriteLine("  sharp " + p.Color + " " + string.Join(" ", p.Outline.Select(v => $"({v.X},{v.Y})")));
        if (sharp > 0)
            problems.Add($"{sharp} polygons with a corner under {SharpestWritten} degrees once welded");
        if (thin > 0)
            problems.Add($"{thin} faces too small to tap or with a corner under {Convex.MinCorner} degrees");
        return new ForgedPicture(scene.Background, polygons, shapes, problems.Count == 0 ? "" : " — " + string.Join(", ", problems));
    }
}
