using NetTopologySuite.Geometries;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// The shapes of a drawing in document order, their path data and point lists flattened and their strokes widened on
/// all cores while the document is still being read, a batch of elements at a time.
/// </summary>
internal sealed class OutlineBatches(string fileName)
{
    private const int BatchSize = 4096;

    /// <summary>A stroke's look and its colour with its opacity.</summary>
    public sealed record StrokePaint(StrokeStyle Style, RgbaColor Color);

    /// <summary>
    /// A shape whose outline is known, or whose path data ("d") or point list is still to be flattened; filled when it
    /// has a fill colour, stroked when it has a stroke, cut to its clip when it has one.
    /// </summary>
    /// <param name="BoxClips">the clips measured by the box of an element around it, innermost last</param>
    /// <param name="Gradient">the gradient the fill averages over this shape, its plain average in <paramref name="Fill"/></param>
    public readonly record struct Pending(DrawingReader.ElementName Element, Affine ToFrame, bool EvenOdd, RgbaColor? Fill, OutlineBuilder? Outline,
        string? PathData = null, string? Points = null, StrokePaint? Stroke = null, Geometry? Clip = null, bool ClosePoints = false,
        BoundingBoxClip[]? BoxClips = null, GradientPaint? Gradient = null);

    /// <summary>The shapes one element drew that clips measured by boxes still have to cut, and its outline's box in each.</summary>
    public sealed record BoxedRun(int FirstShape, int Count, BoundingBoxClip[] Clips, BoundingBoxClip.Box[] Boxes);

    private readonly List<Task<(List<DrawnShape> Shapes, List<BoxedRun> Runs, SvgFormatException? Error)>> _batches = [];
    private List<Pending> _open = new(BatchSize);

    public int Count { get; private set; }

    public void Add(Pending shape)
    {
        _open.Add(shape);
        Count++;
        if (_open.Count == BatchSize)
            Seal();
    }

    /// <summary>Appends every shape in document order.</summary>
    /// <exception cref="SvgFormatException">the first element, in document order, that could not be flattened</exception>
    /// <param name="runs">given the runs of shapes still to be cut by boxed clips, as indexes into <paramref name="shapes"/></param>
    public void Finish(List<DrawnShape> shapes, List<BoxedRun> runs)
    {
        Seal();
        foreach (var batch in _batches)
        {
            var (done, boxed, error) = batch.GetAwaiter().GetResult();
            if (error is not null)
                throw error;
            foreach (var run in boxed)
                runs.Add(run with { FirstShape = run.FirstShape + shapes.Count });
            shapes.AddRange(done);
        }
        _batches.Clear();
    }

    /// <summary>After the reading failed: the refusal of an element before the failure, if one was refused.</summary>
    public SvgFormatException? EarlierError()
    {
        try
        {
            Finish([], []);
            return null;
        }
        catch (SvgFormatException e)
        {
            return e;
        }
    }

    private void Seal()
    {
        if (_open.Count == 0)
            return;
        var batch = _open;
        _open = new List<Pending>(BatchSize);
        _batches.Add(Task.Run(() => Flatten(batch)));
    }

    private (List<DrawnShape>, List<BoxedRun>, SvgFormatException?) Flatten(List<Pending> batch)
    {
        var shapes = new List<DrawnShape>(batch.Count);
        var runs = new List<BoxedRun>();
        foreach (var pending in batch)
        {
            try
            {
                var outline = pending.Outline;
                if (outline is null)
                {
                    outline = new OutlineBuilder(pending.ToFrame);
                    if (pending.Stroke is not null)
                        outline.KeepPaths();
                    if (pending.PathData is not null)
                        PathDataFlattener.Draw(pending.PathData, outline);
                    else
                    {
                        DrawingReader.DrawPoints(pending.Points ?? "", outline);
                        if (pending.ClosePoints)
                            outline.Close();
                    }
                }
                var rings = outline.Finish();
                var first = shapes.Count;
                if (pending.Fill is { } fill && rings.Count > 0)
                    shapes.Add(new DrawnShape(rings, pending.EvenOdd, pending.Gradient?.Over(rings, pending.EvenOdd) ?? fill, Clip: pending.Clip));
                if (pending.Stroke is { } stroke && StrokeOutline.Area(outline.Paths(), stroke.Style) is { IsEmpty: false } area)
                    shapes.Add(new DrawnShape([], false, stroke.Color, area, pending.Clip, stroke.Style.Width, pending.Element.ToString()));
                if (pending.BoxClips is { } clips)
                    runs.Add(new BoxedRun(first, shapes.Count - first, clips, [.. clips.Select(c => Measure(c, rings, outline))]));
            }
            catch (FormatException e)
            {
                return (shapes, runs, new SvgFormatException($"{fileName}: {pending.Element}: {e.Message.ReplaceLineEndings(" ")}"));
            }
        }
        return (shapes, runs, null);
    }

    /// <summary>The box of an element's geometry, strokes not included, in the user space of the clip's owner.</summary>
    private static BoundingBoxClip.Box Measure(BoundingBoxClip clip, List<double[]> rings, OutlineBuilder outline)
    {
        var box = BoundingBoxClip.Box.Empty;
        foreach (var ring in rings)
            box = clip.Measure(box, ring);
        if (box.IsEmpty)
            foreach (var (points, _) in outline.Paths())
                box = clip.Measure(box, points);
        return box;
    }
}
