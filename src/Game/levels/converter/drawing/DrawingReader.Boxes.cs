using NetTopologySuite.Geometries;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

public sealed partial class DrawingReader
{
    /// <summary>Adds a clip measured by the element's box to those around it; false when its space is flat (it draws nothing).</summary>
    private static bool AddBoxed(ref BoundingBoxClip[]? clips, ClipDefinitions.Definition definition, Affine toFrame, ElementName element)
    {
        if (toFrame.Inverse() is not { } back)
            return false;
        clips = [.. clips ?? [], new BoundingBoxClip(definition, toFrame, back, element)];
        return true;
    }

    /// <summary>Cuts the shapes of each run by the clips measured by the box of all the shapes their owner drew.</summary>
    private void CutByBoxes(List<OutlineBatches.BoxedRun> runs)
    {
        if (runs.Count == 0)
            return;
        var boxes = new Dictionary<BoundingBoxClip, BoundingBoxClip.Box>(ReferenceEqualityComparer.Instance);
        foreach (var run in runs)
            for (var i = 0; i < run.Clips.Length; i++)
                boxes[run.Clips[i]] = boxes.TryGetValue(run.Clips[i], out var box) ? box.Union(run.Boxes[i]) : run.Boxes[i];
        var areas = new Dictionary<BoundingBoxClip, Geometry?>(ReferenceEqualityComparer.Instance);
        foreach (var (clip, box) in boxes)
            areas[clip] = BoxedArea(clip, box);
        var shapes = _drawing.Shapes;
        foreach (var run in runs)
            for (var k = run.FirstShape; k < run.FirstShape + run.Count; k++)
                foreach (var clip in run.Clips)
                    if (areas[clip] is { } area)
                        shapes[k] = shapes[k] with { Clip = Within(shapes[k].Clip, area) };
        shapes.RemoveAll(s => s.Clip is { IsEmpty: true });
    }

    /// <summary>The area a boxed clip or mask leaves, null for all of it; nothing for a box without area.</summary>
    private Geometry? BoxedArea(BoundingBoxClip clip, BoundingBoxClip.Box box)
    {
        var definition = clip.Definition;
        var (width, height) = (box.MaxX - box.MinX, box.MaxY - box.MinY);
        if (box.IsEmpty || !(width > 0 && height > 0))
            return ShapeGeometry.Factory.CreatePolygon();
        var toBox = Affine.Scale(width, height).Then(Affine.Translate(box.MinX, box.MinY));
        Geometry? area = definition.BoundingBoxUnits ? ClipArea(definition, toBox.Then(clip.OwnerToFrame), clip.Owner).Area : null;
        if (definition.IsMask && definition.RegionBoundingBox)
            area = Within(area, MaskRegion(definition, toBox, clip.OwnerToFrame));
        return area;
    }

    /// <summary>
    /// A mask's region in the frame: its x, y, width and height (-10 %, -10 %, 120 %, 120 % unless given) as fractions
    /// of the covered element's box when <paramref name="toBox"/> is given, else lengths of the user space.
    /// </summary>
    private Geometry MaskRegion(ClipDefinitions.Definition mask, Affine? toBox, Affine toFrame)
    {
        double Read(int i, double byDefault)
        {
            if (mask.Region[i] is not { } text || string.IsNullOrWhiteSpace(text))
                return toBox is null ? byDefault * (i % 2 == 0 ? _view.Width : _view.Height) : byDefault;
            if (toBox is null)
                return Length(text, i % 2);
            var trimmed = text.Trim();
            return trimmed.EndsWith('%') ? NumberScanner.ReadLength(trimmed[..^1], out _) / 100 : NumberScanner.ReadLength(trimmed, out _);
        }
        var (x, y, w, h) = (Read(0, -0.1), Read(1, -0.1), Read(2, 1.2), Read(3, 1.2));
        var map = toBox is { } inBox ? inBox.Then(toFrame) : toFrame;
        var corners = new[] { map.Apply(x, y), map.Apply(x + w, y), map.Apply(x + w, y + h), map.Apply(x, y + h), map.Apply(x, y) };
        if (!(w > 0 && h > 0))
            return ShapeGeometry.Factory.CreatePolygon();
        return ShapeGeometry.Factory.CreatePolygon([.. corners.Select(c => new Coordinate(c.X, c.Y))]).Buffer(0);
    }
}
