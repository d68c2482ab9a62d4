namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// A clip path or mask measured by the box of the element it applies to: its area is known only once everything that
/// element draws has been flattened, so each shape it covers carries it until then.
/// </summary>
/// <param name="OwnerToFrame">the user space of the element it applies to, in which its box is measured</param>
internal sealed record BoundingBoxClip(ClipDefinitions.Definition Definition, Affine OwnerToFrame, Affine FrameToOwner, DrawingReader.ElementName Owner)
{
    /// <summary>The box of some points of the frame in the owner's user space, grown to take in <paramref name="box"/>.</summary>
    public Box Measure(Box box, double[] points)
    {
        for (var i = 0; i + 1 < points.Length; i += 2)
        {
            var (x, y) = FrameToOwner.Apply(points[i], points[i + 1]);
            box = box.With(x, y);
        }
        return box;
    }

    /// <summary>An axis-aligned box; <see cref="Empty"/> holds nothing.</summary>
    public readonly record struct Box(double MinX, double MinY, double MaxX, double MaxY)
    {
        public static readonly Box Empty = new(double.MaxValue, double.MaxValue, double.MinValue, double.MinValue);

        public bool IsEmpty => MaxX < MinX || MaxY < MinY;

        public Box With(double x, double y) => new(Math.Min(MinX, x), Math.Min(MinY, y), Math.Max(MaxX, x), Math.Max(MaxY, y));

        public Box Union(Box other) => new(Math.Min(MinX, other.MinX), Math.Min(MinY, other.MinY), Math.Max(MaxX, other.MaxX), Math.Max(MaxY, other.MaxY));
    }
}
