/*
 * Turns a stack of overlapping convex shapes into a flat list of convex coloured faces. Build
 * starts from one background face, lets Cover cut each shape into the list in painting order, then
 * joins pieces of one colour and finally removes faces that are too small or thin. The steps all
 * change the same list in place. Joins rest on ConvexUnion, and PaintOver is the fallback for a
 * sliver that has no convex join; it calls Cover and the merge again.
 */
namespace Quorvel.Tools.LevelForge;

/// <summary>Cuts the frame into the visible parts of a scene's shapes, then joins neighbours of one colour while they stay convex.</summary>
public static class Arrangement
{
    public static List<Face> Build(Scene scene, double minArea, double minThickness)
    {
        var faces = new List<Face> { new([new(0, 0), new(Scene.Size, 0), new(Scene.Size, Scene.Size), new(0, Scene.Size)], scene.Background) };
        // Order matters: a later shape recolours whatever earlier ones left beneath it.
        foreach (var (outline, color) in scene.Shapes)
            Cover(faces, outline, color);
        faces.RemoveAll(f => f.Area < 1);
        // Runs before slivers are judged, because cutting can leave one colour in several small
        // pieces that are large enough once joined.
        MergeSameColour(faces);
        AbsorbSlivers(faces, minArea, minThickness);
        return faces;
    }

    /// <summary>
    /// The shape must be convex and wound so that ClipLeft along its edges keeps its interior.
    /// </summary>
    private static void Cover(List<Face> faces, List<Pt> shape, string color)
    {
        var (smin, smax) = Convex.Bounds(shape);
        var result = new List<Face>(faces.Count + 8);
        foreach (var face in faces)
        {
            var (fmin, fmax) = face.Bounds;
            if (fmax.X <= smin.X || fmin.X >= smax.X || fmax.Y <= smin.Y || fmin.Y >= smax.Y)
            {
                result.Add(face);
                continue;
            }
            var inside = face.Outline;
            for (var i = 0; i < shape.Count && inside.Count >= 3; i++)
            {
                Pt a = shape[i], b = shape[(i + 1) % shape.Count];
                // The reversed edge keeps the part beyond this edge, which is finished and retains
                // its colour; only the rest goes on to the next edge. A square lying wholly within
                // one face thus yields four outer pieces and one of its own colour. Pieces of 1e-3
                // area or less are dropped.
                var outside = Convex.ClipLeft(inside, b, a);
                if (outside.Count >= 3 && Convex.Area(outside) > 1e-3)
                    result.Add(new Face(outside, face.Color));
                inside = Convex.ClipLeft(inside, a, b);
            }
            if (inside.Count >= 3 && Convex.Area(inside) > 1e-3)
                result.Add(new Face(inside, color));
        }
        faces.Clear();
        faces.AddRange(result);
    }

    /// <summary>The hull of two faces that touch along an edge and together make a convex shape, or null.</summary>
    public static List<Pt>? ConvexUnion(Face a, Face b)
    {
        var (amin, amax) = a.Bounds;
        var (bmin, bmax) = b.Bounds;
        if (amax.X < bmin.X - 1 || bmax.X < amin.X - 1 || amax.Y < bmin.Y - 1 || bmax.Y < amin.Y - 1)
            return null;
        // Two faces that do not overlap form a convex shape when their hull adds no area. Two 10 ×
        // 10 squares side by side have sum 200 and hull 200, so they join; slide one by 5 along
        // the shared side and the hull is 250, over the limit of about 200.5, giving null. Colours
        // are not compared here.
        var sum = a.Area + b.Area;
        var hull = Convex.Hull(a.Outline.Concat(b.Outline));
        return hull.Count >= 3 && Convex.Area(hull) <= sum + 0.5 + 1e-6 * sum ? hull : null;
    }

    /// <summary>
    /// Lets the neighbour whose hull with the sliver adds the least area paint that hull over the picture:
    /// the sliver goes, and the faces under the small extra lose that corner.
    /// </summary>
    private static bool PaintOver(List<Face> faces, Face sliver)
    {
        var (smin, smax) = sliver.Bounds;
        Face? host = null;
        List<Pt>? hull = null;
        // Limit on the area the hull may add: a sliver of 50 allows under 300, one of 5000 under
        // 2000. It tightens with each better candidate.
        var leastExtra = Math.Clamp(sliver.Area, 300, 2000);
        foreach (var face in faces)
        {
            var (fmin, fmax) = face.Bounds;
            if (face == sliver || fmax.X < smin.X - 1 || smax.X < fmin.X - 1 || fmax.Y < smin.Y - 1 || smax.Y < fmin.Y - 1 || !Touches(face, sliver))
                continue;
            var candidate = Convex.Hull(face.Outline.Concat(sliver.Outline));
            var extra = Convex.Area(candidate) - face.Area - sliver.Area;
            if (extra < leastExtra)
                (host, hull, leastExtra) = (face, candidate, extra);
        }
        if (host is null)
            return false;
        // Both leave the list before Cover, or it would cut them up beneath the hull that replaces
        // them.
        faces.Remove(sliver);
        faces.Remove(host);
        Cover(faces, hull!, host.Color);
        faces.Add(new Face(hull!, host.Color));
        faces.RemoveAll(f => f.Area < 1);
        // Cover has recoloured the neighbours' parts under the hull as separate faces. They lie
        // inside the hull just added, so joining them adds no area and the merge folds them in.
        MergeSameColour(faces);
        return true;
    }

    /// <summary>Whether two faces share a stretch of boundary: some corner of one lies on an edge of the other.</summary>
    private static bool Touches(Face a, Face b)
    {
        static bool On(Pt p, List<Pt> poly)
        {
            for (var i = 0; i < poly.Count; i++)
            {
                Pt u = poly[i], v = poly[(i + 1) % poly.Count];
                var d = v - u;
                // Position of the nearest point along the edge, 0 to 1; the lower bound on the
                // divisor guards against an edge of zero length.
                var t = Pt.Dot(p - u, d) / Math.Max(1e-9, Pt.Dot(d, d));
                if (t >= -1e-6 && t <= 1 + 1e-6 && (u + d * t - p).Length < 0.5)
                    return true;
            }
            return false;
        }
        // A short side resting on a longer edge counts 2 and passes; a single corner against the
        // middle of an edge counts 1 and fails.
        return a.Outline.Count(p => On(p, b.Outline)) + b.Outline.Count(p => On(p, a.Outline)) >= 2;
    }

    private static void MergeSameColour(List<Face> faces)
    {
        // Sweeps again after a join, since a grown face may now fit one it was refused before.
        // Each join shortens the list, so the loop ends.
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < faces.Count; i++)
                for (var j = faces.Count - 1; j > i; j--)
                {
                    if (faces[i].Color != faces[j].Color || ConvexUnion(faces[i], faces[j]) is not { } union)
                        continue;
                    faces[i].Outline = union;
                    faces.RemoveAt(j);
                    merged = true;
                }
        }
    }

    /// <summary>Faces too small or thin to tap join the largest neighbour they make a convex shape with, taking its colour.</summary>
    private static void AbsorbSlivers(List<Face> faces, double minArea, double minThickness)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var changed = false;
            // Smallest first, over a snapshot, because the body adds to and removes from the list.
            foreach (var sliver in faces.Where(f => f.Area < minArea || Convex.Thickness(f.Outline) < minThickness).OrderBy(f => f.Area).ToList())
            {
                // An earlier step of this pass may already have swallowed this one.
                if (!faces.Contains(sliver))
                    continue;
                Face? host = null;
                List<Pt>? hostUnion = null;
                foreach (var face in faces)
                    if (face != sliver && (host is null || face.Area > host.Area) && ConvexUnion(face, sliver) is { } union)
                        (host, hostUnion) = (face, union);
                if (host is not null)
                {
                    host.Outline = hostUnion!;
                    faces.Remove(sliver);
                    changed = true;
                }
                else
                    changed |= PaintOver(faces, sliver);
            }
            if (!changed)
                break;
        }
    }
}
