/*
 * Reads the level catalogue, loads each level it names and draws two contact sheets as PNG files,
 * one of outlines and one of finished pictures. The top-level code picks the picture file per
 * level and hands it to Sheet, which lays out the grid and captions. Outlines take a separate path
 * through Darkest, because smooth scaling would fade thin lines.
 */
using Quorvel.Core.Level.Data;
using SkiaSharp;

// ContactSheet LEVELS_DIR OUT_DIR : every catalogue picture in play order on one sheet, outlines and finished pictures.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: ContactSheet LEVELS_DIR OUT_DIR");
    return 2;
}
var (levelsDir, outDir) = (args[0], args[1]);
Directory.CreateDirectory(outDir);
var catalogue = LevelAssetJson.Deserialize<LevelsDataContainer>(File.ReadAllText(Path.Combine(levelsDir, "LevelsContainer.json")));
// Catalogue order is kept, and it sets both the position and the number of each tile.
var levels = catalogue.Levels.Select(r => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(levelsDir, r.AssetKey + ".json")))).ToList();
foreach (var (name, picture, lines) in new (string, Func<LevelData, string>, bool)[] { ("outlines", l => l.Line, true), ("finished", l => l.Completed, false) })
{
    var file = Path.Combine(outDir, $"contact-{name}.png");
    File.WriteAllBytes(file, Sheet.Draw(levels, level => Path.Combine(levelsDir, picture(level)), lines));
    Console.WriteLine($"{levels.Count} pictures on {file}");
}
return 0;

internal static class Sheet
{
    private const int Columns = 10;
    private const int Tile = 256;
    private const int Caption = 44;
    private const int Gap = 12;

    /// <param name="lines">keep thin dark lines: each sheet pixel takes the darkest of the pixels it covers</param>
    public static byte[] Draw(IReadOnlyList<LevelData> levels, Func<LevelData, string> imageFile, bool lines)
    {
        // Rounds up so that a part-filled last row gets its space: 23 levels give (23 + 9) / 10 =
        // 3 rows.
        var rows = (levels.Count + Columns - 1) / Columns;
        using var surface = SKSurface.Create(new SKImageInfo(Columns * (Tile + Gap) + Gap, rows * (Tile + Caption + Gap) + Gap));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xF7, 0xF4, 0xEE));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 19);
        using var ink = new SKPaint { Color = new SKColor(0x2F, 0x34, 0x40), IsAntialias = true };
        using var frame = new SKPaint { Color = new SKColor(0xC8, 0xC0, 0xB4), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (var i = 0; i < levels.Count; i++)
        {
            // The remainder picks the column and the quotient the row. Level index 23 lands at x =
            // 12 + 3 * 268 = 816 and y = 12 + 2 * 312 = 636.
            float x = Gap + i % Columns * (Tile + Gap), y = Gap + i / Columns * (Tile + Caption + Gap);
            // Each picture is disposed before the next is loaded, so full-size images do not pile
            // up over a long catalogue.
            using (var image = lines ? Darkest(imageFile(levels[i])) : SKImage.FromEncodedData(imageFile(levels[i])))
                canvas.DrawImage(image, new SKRect(x, y, x + Tile, y + Tile), new SKSamplingOptions(SKCubicResampler.Mitchell));
            canvas.DrawRect(x, y, Tile, Tile, frame);
            var caption = $"{i + 1}. {levels[i].Name} · {levels[i].Theme} · {levels[i].Polygons.Count}";
            canvas.DrawText(caption, x + 2, y + Tile + 28, SKTextAlign.Left, font, ink);
        }
        using var snapshot = surface.Snapshot();
        return Encode(snapshot);
    }

    private static byte[] Encode(SKImage snapshot)
    {
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// Shrinks by whole blocks of pixels and keeps the minimum of each, so a one-pixel dark line
    /// stays fully dark. The caller disposes the returned image.
    /// </summary>
    private static SKImage Darkest(string file)
    {
        using var source = SKBitmap.Decode(file);
        // A 1024-pixel picture gives blocks of 4 and a 256-pixel result. Pictures narrower than a
        // tile keep their size through the minimum of 1, and DrawImage does the remaining scaling.
        var block = Math.Max(1, source.Width / Tile);
        using var small = new SKBitmap(source.Width / block, source.Height / block);
        for (var y = 0; y < small.Height; y++)
            for (var x = 0; x < small.Width; x++)
            {
                // Starts at white so any covered pixel can lower it. Only red is read, which is
                // enough for grey outlines, and the result is written back as grey.
                byte darkest = 255;
                for (var dy = 0; dy < block; dy++)
                    for (var dx = 0; dx < block; dx++)
                        darkest = Math.Min(darkest, source.GetPixel(x * block + dx, y * block + dy).Red);
                small.SetPixel(x, y, new SKColor(darkest, darkest, darkest));
            }
        return SKImage.FromBitmap(small);
    }
}
