namespace Quorvel.Tools.LevelForge;

/// <summary>Cuts the frame into the visible parts of a scene's shapes, then joins neighbours of one colour while they stay convex.</summary>
public static class Arrangement
{
    public static List<Face> Build(Scene scene, double minArea, double minThickness)
    {
        var faces = new List<Face> { new([new(0, 0), new(Scene.Size, 0), new(Scene.Size, Scene.Size), new(0, Scene.Size)], scene.Background) };
        foreach (var (outline, color) in scene.Shapes)
            Cover(faces, outline, color);
        faces.RemoveAll(f => f.Area < 1);
        MergeSameColour(faces);
        AbsorbSlivers(faces, minArea, minThickness);
        // Blunting a corner may leave a sliver, which absorbing may leave sharp in turn.
        for (var round = 0; round < 3 && faces.Any(f => IsSliver(f, minArea, minThickness)); round++)
        {
            BluntSharpCorners(faces, minArea, minThickness);
            AbsorbSlivers(faces, minArea, minThickness);
        }
        return faces;
    }

    /// <summary>
    /// A face too large to be absorbed but with a corner sharper than <see cref="Convex.MinCorner"/> is joined with a
    /// neighbour and their union cut again in two along a line through one of its corners, where both halves come out
    /// convex with no corner that sharp, each in the colour of most of it, changing the least of the picture; failing
    /// that the neighbour whose hull with it costs the least of the picture paints over it.
    /// </summary>
    /// <summary>How much of the picture a neighbour may paint over to cover a sharp face; more shows as a wedge of its colour.</summary>
    private const double SharpPaintBudget = 2500;

    /// <summary>How much of the picture may change colour when a sharp face and its neighbour are cut again.</summary>
    private const double SharpRecolourBudget = 6000;

    private static void BluntSharpCorners(List<Face> faces, double minArea, double minThickness)
    {
        for (var round = 0; round < 4; round++)
        {
            var changed = false;
            foreach (var face in faces.Where(f => Convex.SharpestCorner(f.Outline) < Convex.MinCorner).ToList())
                changed |= faces.Contains(face) && (Recut(faces, face, minArea, minThickness) || PaintOver(faces, face, SharpPaintBudget, Painter.Cheapest)
                                                     || ClipTip(faces, face, minArea, minThickness));
            if (!changed)
                return;
        }
    }

    /// <summary>Area of the tip cut off a large face's sharp corner: small enough for a neighbour to paint over.</summary>
    private const double TipArea = 1500;

    /// <summary>
    /// Cuts the tip off a face's sharpest corner, square to the corner's bisector, when the rest is no sliver: the rest
    /// keeps the face's colour, and the small tip is left for a neighbour to paint over.
    /// </summary>
    private static bool ClipTip(List<Face> faces, Face face, double minArea, double minThickness)
    {
        if (!KeepsColour(face))
            return false;
        var outline = face.Outline;
        var (corner, angle) = Enumerable.Range(0, outline.Count).Select(i => (i, Angle(outline, i))).MinBy(c => c.Item2);
        var tip = outline[corner];
        Pt before = outline[(corner + outline.Count - 1) % outline.Count] - tip, after = outline[(corner + 1) % outline.Count] - tip;
        var bisector = before * (1 / before.Length) + after * (1 / after.Length);
        bisector *= 1 / bisector.Length;
        var across = tip + bisector * Math.Sqrt(TipArea / Math.Tan(angle / 2));
        var side = new Pt(-bisector.Y, bisector.X) * (4 * Scene.Size);
        List<Pt> rest = Convex.ClipLeft(outline, across + side, across - side), cut = Convex.ClipLeft(outline, across - side, across + side);
        if (rest.Count < 3 || cut.Count < 3)
            return false;
        if (Convex.Area(rest) < Convex.Area(cut))
            (rest, cut) = (cut, rest);
        if (IsSliver(new Face(rest, face.Color), minArea, minThickness))
            return false;
        faces.Remove(face);
        faces.Add(new Face(rest, face.Color));
        faces.Add(new Face(cut, face.Color));
        return true;
    }

    /// <summary>The angle at a corner, in radians.</summary>
    private static double Angle(List<Pt> outline, int i)
    {
        Pt u = outline[(i + outline.Count - 1) % outline.Count] - outline[i], v = outline[(i + 1) % outline.Count] - outline[i];
        return Math.Atan2(Math.Abs(Pt.Cross(u, v)), Pt.Dot(u, v));
    }

    private static bool Recut(List<Face> faces, Face face, double minArea, double minThickness)
    {
        (Face Neighbour, Face A, Face B, double Recoloured)? best = null;
        foreach (var neighbour in faces.Where(f => f != face && Touches(f, face)))
            foreach (var through in face.Outline.Concat(neighbour.Outline))
                for (var step = 0; step < 72; step++)
                {
                    var angle = step * Math.PI / 72;
                    var along = through + new Pt(Math.Cos(angle), Math.Sin(angle)) * (4 * Scene.Size);
                    var halves = new List<Face>(2);
                    var recoloured = 0.0;
                    foreach (var (from, to) in new[] { (through, along), (along, through) })
                    {
                        var mine = Convex.ClipLeft(face.Outline, from, to);
                        var theirs = Convex.ClipLeft(neighbour.Outline, from, to);
                        var hull = Convex.Hull(mine.Concat(theirs));
                        double mineArea = mine.Count >= 3 ? Convex.Area(mine) : 0, theirsArea = theirs.Count >= 3 ? Convex.Area(theirs) : 0;
                        if (hull.Count < 3 || Math.Abs(Convex.Area(hull) - mineArea - theirsArea) > 0.5 + 1e-6 * (mineArea + theirsArea))
                            break;
                        // Each half takes the colour of most of it, so the picture changes only along the new edge.
                        halves.Add(new Face(hull, mineArea > theirsArea ? face.Color : neighbour.Color));
                        recoloured += Math.Min(mineArea, theirsArea);
                    }
                    if (halves.Count < 2 || halves.Any(h => IsSliver(h, minArea, minThickness)) || (best is { } known && recoloured >= known.Recoloured))
                        continue;
                    best = (neighbour, halves[0], halves[1], recoloured);
                }
        if (best is not { } cut || cut.Recoloured > SharpRecolourBudget)
            return false;
        faces.Remove(face);
        faces.Remove(cut.Neighbour);
        faces.Add(cut.A);
        faces.Add(cut.B);
        return true;
    }

    private static void Cover(List<Face> faces, List<Pt> shape, string color)
    {
        var inside = Cut(faces, shape);
        faces.AddRange(inside.Select(outline => new Face(outline, color)));
    }

    /// <summary>Removes the shape from the faces it overlaps, keeping their parts outside it; returns the parts inside.</summary>
    private static List<List<Pt>> Cut(List<Face> faces, List<Pt> shape)
    {
        var covered = new List<List<Pt>>();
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
            // The shortest cuts first follow the shape's own outline; the shape's order of sides, which may run long
            // lines out to the face's far edges, is kept only where it leaves fewer parts.
            var (outside, inside) = Outside(face.Outline, shape, shortestFirst: true);
            var inOrder = Outside(face.Outline, shape, shortestFirst: false);
            if (inOrder.Parts.Count < outside.Count)
                (outside, inside) = inOrder;
            result.AddRange(outside.Select(part => new Face(part, face.Color)));
            if (inside.Count >= 3 && Convex.Area(inside) > 1e-3)
                covered.Add(inside);
        }
        faces.Clear();
        faces.AddRange(result);
        return covered;
    }

    /// <summary>
    /// The parts of a face outside a convex shape, cut off one side of the shape at a time, and what is left inside;
    /// the sides in their order, or each time the one that runs shortest across what is left.
    /// </summary>
    private static (List<List<Pt>> Parts, List<Pt> Inside) Outside(List<Pt> face, List<Pt> shape, bool shortestFirst)
    {
        var parts = new List<List<Pt>>();
        var inside = face;
        var sides = Enumerable.Range(0, shape.Count).ToList();
        while (sides.Count > 0 && inside.Count >= 3)
        {
            var next = shortestFirst ? sides.MinBy(i => Chord(inside, shape[i], shape[(i + 1) % shape.Count])) : sides[0];
            sides.Remove(next);
            Pt a = shape[next], b = shape[(next + 1) % shape.Count];
            var outside = Convex.ClipLeft(inside, b, a);
            if (outside.Count >= 3 && Convex.Area(outside) > 1e-3)
                parts.Add(outside);
            inside = Convex.ClipLeft(inside, a, b);
        }
        return (parts, inside);
    }

    /// <summary>How long the line through a and b runs inside the convex polygon (0 where it misses it).</summary>
    private static double Chord(List<Pt> poly, Pt a, Pt b)
    {
        var d = b - a;
        var length = d.Length;
        if (length < 1e-12)
            return 0;
        double low = double.PositiveInfinity, high = double.NegativeInfinity;
        for (var i = 0; i < poly.Count; i++)
        {
            Pt p = poly[i], q = poly[(i + 1) % poly.Count];
            double sp = Pt.Cross(d, p - a), sq = Pt.Cross(d, q - a);
            if ((sp >= 0) == (sq >= 0) && sp != 0)
                continue;
            var t = Pt.Dot((sp == sq ? p : Pt.Lerp(p, q, sp / (sp - sq))) - a, d) / length;
            (low, high) = (Math.Min(low, t), Math.Max(high, t));
        }
        return high > low ? high - low : 0;
    }

    /// <summary>The hull of two faces that touch along an edge and together make a convex shape, or null.</summary>
    public static List<Pt>? ConvexUnion(Face a, Face b)
    {
        var (amin, amax) = a.Bounds;
        var (bmin, bmax) = b.Bounds;
        if (amax.X < bmin.X - 1 || bmax.X < amin.X - 1 || amax.Y < bmin.Y - 1 || bmax.Y < amin.Y - 1)
            return null;
        var sum = a.Area + b.Area;
        var hull = Convex.Hull(a.Outline.Concat(b.Outline));
        // A hull smaller than the two faces means they overlap or it lost a corner: either way not their union.
        return hull.Count >= 3 && Math.Abs(Convex.Area(hull) - sum) <= 0.5 + 1e-6 * sum ? hull : null;
    }

    /// <summary>Which neighbour may paint over a sliver.</summary>
    private enum Painter
    {
        /// <summary>The one whose hull with the sliver adds the least area.</summary>
        Cheapest,
        /// <summary>The cheapest of the sliver's own colour.</summary>
        SameColour,
        /// <summary>The largest within the budget: the surroundings cover a stray bit rather than a thin part spreading out.</summary>
        Largest,
    }

    /// <summary>
    /// Lets a neighbour paint its hull with the sliver over the picture: the sliver goes, and the faces under the
    /// extra area lose that corner.
    /// </summary>
    /// <remarks>A face that <see cref="KeepsColour"/> is painted over only by one of its own colour.</remarks>
    private static bool PaintOver(List<Face> faces, Face sliver, double budget, Painter painter)
    {
        var (smin, smax) = sliver.Bounds;
        Face? host = null;
        List<Pt>? hull = null;
        var leastExtra = budget;
        foreach (var face in faces)
        {
            var (fmin, fmax) = face.Bounds;
            if (face == sliver || (painter == Painter.SameColour && face.Color != sliver.Color) || fmax.X < smin.X - 1 || smax.X < fmin.X - 1 || fmax.Y < smin.Y - 1 || smax.Y < fmin.Y - 1 || !Touches(face, sliver))
                continue;
            var candidate = Convex.Hull(face.Outline.Concat(sliver.Outline));
            var extra = Convex.Area(candidate) - face.Area - sliver.Area;
            if (extra < -0.5 || extra >= budget || (face.Color != sliver.Color && KeepsColour(sliver)))
                continue;
            if (painter == Painter.Largest ? host is null || face.Area > host.Area : extra < leastExtra)
                (host, hull, leastExtra) = (face, candidate, extra);
        }
        if (host is null)
            return false;
        faces.Remove(sliver);
        faces.Remove(host);
        Cut(faces, hull!);
        faces.Add(new Face(hull!, host.Color));
        faces.RemoveAll(f => f.Area < 1);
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

    /// <summary>
    /// Faces too small or thin to tap join the largest neighbour they make a convex shape with, taking its colour;
    /// failing that a neighbour paints over them where that costs little of the picture, then one of their own colour
    /// paints a wider hull, and last the largest neighbour covers them, so a thin part of the subject is never
    /// stretched out over the background.
    /// </summary>
    /// <summary>Too small or thin to tap, or with a corner sharper than <see cref="Convex.MinCorner"/>.</summary>
    public static bool IsSliver(Face face, double minArea, double minThickness)
        => face.Area < minArea || Convex.Thickness(face.Outline) < minThickness || Convex.SharpestCorner(face.Outline) < Convex.MinCorner;

    /// <summary>
    /// A sliver joined to a neighbour or painted over takes the neighbour's colour: right for a face too small or thin
    /// to see, but a face that is only sharp may be large, and would show as a wedge of the wrong colour. One larger
    /// than <see cref="LargestRecoloured"/> and at least <see cref="ThinnestRecoloured"/> thick keeps its colour.
    /// </summary>
    private static bool KeepsColour(Face face) => face.Area > LargestRecoloured && Convex.Thickness(face.Outline) >= ThinnestRecoloured;

    private const double LargestRecoloured = 6000;
    private const double ThinnestRecoloured = 30;

    private static void AbsorbSlivers(List<Face> faces, double minArea, double minThickness)
    {
        foreach (var painter in new[] { Painter.Cheapest, Painter.SameColour, Painter.Largest })
            for (var pass = 0; pass < 8; pass++)
            {
                var changed = false;
                foreach (var sliver in faces.Where(f => IsSliver(f, minArea, minThickness)).OrderBy(f => f.Area).ToList())
                {
                    if (!faces.Contains(sliver))
                        continue;
                    Face? host = null;
                    List<Pt>? hostUnion = null;
                    foreach (var face in faces)
                        if (face != sliver && (host is null || face.Area > host.Area) && (face.Color == sliver.Color || !KeepsColour(sliver))
                            && ConvexUnion(face, sliver) is { } union)
                            (host, hostUnion) = (face, union);
                    if (host is not null)
                    {
                        host.Outline = hostUnion!;
                        faces.Remove(sliver);
                        changed = true;
                    }
                    else
                    {
                        var budget = painter == Painter.Cheapest ? Math.Clamp(sliver.Area, 300, 2000) : Math.Clamp(4 * sliver.Area, 2500, 8000);
                        changed |= PaintOver(faces, sliver, budget, painter);
                    }
                }
                if (!changed)
                    break;
            }
    }
}
