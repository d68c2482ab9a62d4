using System.Globalization;
using System.Text;

namespace Quorvel.Bench;

/// <summary>
/// Writes a drawing of many triangles for the converter's scale run: "drawing FILE [TRIANGLES]" (default 1,000,000),
/// a mesh of squares cut in two, eight style classes, inside a group with a transform, as exports write them.
/// </summary>
public static class BigDrawing
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: drawing FILE [TRIANGLES]");
            return 2;
        }
        var triangles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000_000;
        var columns = (int)Math.Ceiling(Math.Sqrt(triangles / 2.0));
        var rows = (int)Math.Ceiling(triangles / 2.0 / columns);
        using var file = new StreamWriter(args[0], false, new UTF8Encoding(false), 1 << 20);
        file.Write($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {columns * 10} {rows * 10}\"><defs><style>");
        for (var c = 0; c < 8; c++)
            file.Write($".c{c}{{fill:#{(c * 37 + 40) % 256:x2}{(c * 91 + 80) % 256:x2}{(c * 53 + 120) % 256:x2}}}");
        file.Write("</style></defs><g id=\"mesh\" transform=\"translate(0 0)\">\n");
        var written = 0;
        for (var r = 0; r < rows && written < triangles; r++)
            for (var k = 0; k < columns && written < triangles; k++)
            {
                int x = k * 10, y = r * 10;
                file.Write($"<polygon class=\"c{(r + k) % 8}\" points=\"{x},{y} {x + 10},{y} {x},{y + 10}\"/>\n");
                if (++written < triangles)
                    file.Write($"<polygon class=\"c{(r + k + 3) % 8}\" points=\"{x + 10},{y} {x + 10},{y + 10} {x},{y + 10}\"/>\n");
                written++;
            }
        file.Write("</g></svg>\n");
        Console.WriteLine($"{args[0]}: {written} triangles, {columns} x {rows} squares");
        return 0;
    }
}
