using System.Numerics;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// Paints a level's two pictures in managed code: every polygon is filled into a map of which polygon covers each
/// sample, at two samples per pixel each way; the finished picture averages the samples' colours, the outline
/// picture darkens the samples where the covering shape changes (the parts of a shape cut open show no seam between
/// them). Polygons do not overlap, so one map serves both.
/// </summary>
public static class PictureRasterizer
{
    public const int Size = 1024;
    private const int Samples = 2;
    private const int MapSize = Size * Samples;
    private const int Outside = -1, Background = -2;

    private static readonly Vector3 OutlineColor = new(0.30f, 0.30f, 0.32f);

    public sealed record Pictures(byte[] Completed, byte[] Lines);

    /// <param name="frame">the side of the square frame the polygons are in</param>
    /// <param name="shapes">for each polygon, the shape it is part of (<see cref="Quorvel.Core.Game.Data.Svg.ConvertedLevel.Shapes"/>), or null for its own</param>
    public static Pictures Paint(LevelData level, RgbaColor background, float frame = 2048f, int[]? shapes = null)
    {
        var map = new int[MapSize * MapSize];
        var scale = MapSize / frame;
        var polygons = level.Polygons;
        for (var p = 0; p < polygons.Count; p++)
            Fill(map, polygons[p].Dots, scale, p + 1);

        var colors = new Vector3[polygons.Count + 1];
        var keys = new int[polygons.Count + 1];
        colors[0] = new Vector3(background.R, background.G, background.B);
        keys[0] = Background;
        for (var p = 0; p < polygons.Count; p++)
        {
            var c = polygons[p].PolygonColor;
            colors[p + 1] = new Vector3(c.R, c.G, c.B);
            keys[p + 1] = shapes?[p] ?? p;
        }

        var completed = new byte[Size * Size * 4];
        var lines = new byte[Size * Size * 4];
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                var color = Vector3.Zero;
                var edges = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        int mx = x * Samples + sx, my = y * Samples + sy;
                        var owner = map[my * MapSize + mx];
                        color += colors[owner];
                        if (IsEdge(map, keys, mx, my, keys[owner])) edges++;
                    }
                const float share = 1f / (Samples * Samples);
                var at = (y * Size + x) * 4;
                Write(completed, at, color * share);
                Write(lines, at, Vector3.Lerp(Vector3.One, OutlineColor, edges * share));
            }
        });
        return new Pictures(completed, lines);
    }

    private static bool IsEdge(int[] map, int[] keys, int x, int y, int key)
        => KeyAt(map, keys, x - 1, y) != key || KeyAt(map, keys, x + 1, y) != key
           || KeyAt(map, keys, x, y - 1) != key || KeyAt(map, keys, x, y + 1) != key;

    /// <summary>The shape a sample shows.</summary>
    private static int KeyAt(int[] map, int[] keys, int x, int y)
        => x < 0 || y < 0 || x >= MapSize || y >= MapSize ? Outside : keys[map[y * MapSize + x]];

    private static void Write(byte[] rgba, int at, Vector3 color)
    {
        rgba[at] = ToByte(color.X);
        rgba[at + 1] = ToByte(color.Y);
        rgba[at + 2] = ToByte(color.Z);
        rgba[at + 3] = 255;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    /// <summary>Even-odd scanline fill at sample centres.</summary>
    private static void Fill(int[] map, IReadOnlyList<Vector2> dots, float scale, int owner)
    {
        var n = dots.Count;
        // Fewer than three dots enclose no area; the map stays as it was, and the polygon still
        // keeps its number.
        if (n < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            points[i] = dots[i] * scale;
            minY = MathF.Min(minY, points[i].Y);
            maxY = MathF.Max(maxY, points[i].Y);
        }
        // A row is covered when its centre, row + 0.5, lies within the polygon's height: minY 10.2
        // gives row 10 and maxY 12.4 gives row 11. The clamps keep polygons that leave the frame
        // inside the map.
        var firstRow = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f));
        var lastRow = Math.Min(MapSize - 1, (int)MathF.Floor(maxY - 0.5f));
        var crossings = new List<float>(8);
        for (var row = firstRow; row <= lastRow; row++)
        {
            var y = row + 0.5f;
            crossings.Clear();
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                Vector2 a = points[j], b = points[i];
                // Only a side with exactly one end at or above the scanline counts, so a corner
                // lying on it is not counted twice where the outline passes through. Level sides
                // are skipped too, which keeps the division below from dividing by zero.
                if ((a.Y <= y) == (b.Y <= y)) continue;
                crossings.Add(a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            crossings.Sort();
            var line = row * MapSize;
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Crossings 3.2 and 6.7 fill samples 3 to 6, whose centres lie between them. A
                // centre exactly on a shared side is claimed by both polygons, and the one filled
                // later keeps it.
                var from = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                var to = Math.Min(MapSize - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f));
                for (var x = from; x <= to; x++) map[line + x] = owner;
            }
        }
    }
}
