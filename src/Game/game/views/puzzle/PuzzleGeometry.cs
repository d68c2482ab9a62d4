using System.Numerics;

namespace Quorvel.Core.Game.Views.Puzzle;

/// <summary>
/// The arithmetic of the piece strip, in the 2048 reference frame of the level (y down) and the 1024-unit
/// picture: a group's box, the shift that centres it, the tile scale, the lift above the finger and the drop test.
/// </summary>
public static class PuzzleGeometry
{
    public const float ReferenceSize = 2048f;
    public const float PictureSize = 1024f;

    /// <summary>Size (whole units) and centring shift of the box around every point of the given outlines.</summary>
    public static (Vector2 Size, Vector2 Shift) GroupBox(IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        float minX = 2147483648f, minY = 2147483648f, maxX = -2147483648f, maxY = -2147483648f;
        foreach (var outline in outlines)
            for (var i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                if (p.X < minX) minX = p.X;
                if (p.X > maxX) maxX = p.X;
                if (p.Y < minY) minY = p.Y;
                if (p.Y > maxY) maxY = p.Y;
            }
        return BoxFrom(new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    /// <summary>size = (max − min) truncated; shift = 1024 − (min + size / 2), the half in whole-number division.</summary>
    public static (Vector2 Size, Vector2 Shift) BoxFrom(Vector2 min, Vector2 max)
    {
        var width = (int)(max.X - min.X);
        var height = (int)(max.Y - min.Y);
        var shift = new Vector2(PictureSize - (min.X + width / 2), PictureSize - (min.Y + height / 2));
        return (new Vector2(width, height), shift);
    }

    /// <summary>The scale that makes a group of this box fill a tile; a box without extent keeps scale 1.</summary>
    public static float ScrollScale(Vector2 size)
    {
        var extent = (int)MathF.Max(size.X, size.Y);
        return extent > 0 ? ReferenceSize / extent : 1f;
    }

    /// <summary>How far a held piece is raised above the finger, in screen-constant units: more for small pieces.</summary>
    public static int Lift(float height)
    {
        if (height < 200) return 200;
        if (height > 1000) return 100;
        return 100 + (int)MathF.Floor(100f * MathF.Abs(800f - (height - 200f)) / 800f);
    }

    /// <summary>The anchored position of a held piece for a pointer at <paramref name="pointer"/> in the drag container.</summary>
    public static Vector2 DraggedPosition(Vector2 pointer, Vector2 shiftDots, float height, float zoom) =>
        new(pointer.X + 0.5f * shiftDots.X,
            pointer.Y - 0.5f * shiftDots.Y + 0.25f * height + Lift(height) / zoom - PictureSize);

    public static bool IsWithinTolerance(Vector2 position, Vector2 target, float tolerance) =>
        MathF.Abs(position.X - target.X) <= tolerance && MathF.Abs(position.Y - target.Y) <= tolerance;
}
