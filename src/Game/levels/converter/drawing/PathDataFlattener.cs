/*
 * Turns path text into calls on the OutlineBuilder, one command or repeated argument set per turn
 * of the loop. A turn picks the command, explicit or implied, takes the current point as origin if
 * the letter is lower case, then reads the arguments through Next and passes on absolute
 * coordinates. The scanner's position, the last command and the last control points carry over
 * between turns. The outline supplies the current point, so a segment must be added before the
 * next one is read.
 */
namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Draws a path's "d" text into an outline with SVG's own rules: relative points are relative to the start of their
/// segment, a command letter repeats for further argument sets (after a move, as lines), smooth curves mirror the
/// previous control point, and arcs follow the endpoint parameters.
/// </summary>
public static class PathDataFlattener
{
    /// <exception cref="FormatException">The text breaks the path grammar or holds a value beyond the range of a float.</exception>
    public static void Draw(string data, OutlineBuilder outline)
    {
        var scanner = new NumberScanner(data);
        char command = '\0';
        (double X, double Y) lastCubic = default, lastQuad = default;
        char previous = '\0';
        scanner.SkipSeparators();
        while (!scanner.AtEnd)
        {
            // A letter starts a new command. A number reuses the last one, with M turned into L
            // and m into l: "M0 0 5 5" moves to (0,0), then draws a line to (5,5).
            if (!scanner.AtNumberStart)
            {
                command = scanner.Peek;
                if ("MmLlHhVvCcSsQqTtAaZz".IndexOf(command) < 0)
                    throw new FormatException($"path data: '{command}' is not a path command");
                scanner.TryTake(command);
            }
            else if (command == '\0')
                throw new FormatException("path data: expected a move command first");
            else if (command is 'Z' or 'z')
                throw new FormatException("path data: a number follows a close command");
            else if (command is 'M')
                command = 'L';
            else if (command is 'm')
                command = 'l';

            var relative = char.IsLower(command);
            // Taken once, before the arguments are read, so that the whole set shares one origin.
            // From (10,20), "c1 2 3 4 5 6" gives the points (11,22), (13,24) and (15,26).
            var (cx, cy) = outline.Current;
            double ox = relative ? cx : 0, oy = relative ? cy : 0;
            var upper = char.ToUpperInvariant(command);
            // The variable previous stays '\0' until a command has been drawn, so text that opens
            // with, say, "L5 5" is refused here.
            if (upper != 'M' && previous == '\0')
                throw new FormatException("path data: expected a move command first");
            switch (upper)
            {
                case 'M':
                    {
                        var x = Next(ref scanner) + ox;
                        outline.MoveTo(x, Next(ref scanner) + oy);
                        break;
                    }
                case 'L':
                    {
                        var x = Next(ref scanner) + ox;
                        outline.LineTo(x, Next(ref scanner) + oy);
                        break;
                    }
                case 'H':
                    outline.LineTo(Next(ref scanner) + ox, cy);
                    break;
                case 'V':
                    outline.LineTo(cx, Next(ref scanner) + oy);
                    break;
                case 'C':
                case 'S':
                    {
                        // S mirrors the second control point of the curve before it through the
                        // current point: at (10,10) with a last control of (8,6), the first
                        // control becomes (12,14). After other commands lastCubic is stale, so the
                        // current point serves instead.
                        double x1, y1;
                        if (upper == 'S')
                            (x1, y1) = "CcSs".Contains(previous) ? (2 * cx - lastCubic.X, 2 * cy - lastCubic.Y) : (cx, cy);
                        else
                        {
                            x1 = Next(ref scanner) + ox;
                            y1 = Next(ref scanner) + oy;
                        }
                        var x2 = Next(ref scanner) + ox;
                        var y2 = Next(ref scanner) + oy;
                        var x = Next(ref scanner) + ox;
                        var y = Next(ref scanner) + oy;
                        outline.CubicTo(x1, y1, x2, y2, x, y);
                        lastCubic = (x2, y2);
                        break;
                    }
                case 'Q':
                case 'T':
                    {
                        // T works like S but from lastQuad, which also stores mirrored points, so
                        // a run of T commands goes on reflecting.
                        double x1, y1;
                        if (upper == 'T')
                            (x1, y1) = "QqTt".Contains(previous) ? (2 * cx - lastQuad.X, 2 * cy - lastQuad.Y) : (cx, cy);
                        else
                        {
                            x1 = Next(ref scanner) + ox;
                            y1 = Next(ref scanner) + oy;
                        }
                        var x = Next(ref scanner) + ox;
                        var y = Next(ref scanner) + oy;
                        outline.QuadTo(x1, y1, x, y);
                        lastQuad = (x1, y1);
                        break;
                    }
                case 'A':
                    {
                        var rx = Next(ref scanner);
                        var ry = Next(ref scanner);
                        var rotation = Next(ref scanner);
                        // SVG lets flags run into what follows, as in "a5 5 0 0110 10", where 0
                        // and 1 are flags and x is 10. Reading them as plain numbers would swallow
                        // the digits.
                        var large = scanner.ReadFlag();
                        var sweep = scanner.ReadFlag();
                        var x = Next(ref scanner) + ox;
                        outline.ArcTo(rx, ry, rotation, large, sweep, x, Next(ref scanner) + oy);
                        break;
                    }
                // Only Z and z get here, since other letters were refused above. They take no
                // arguments.
                default:
                    outline.Close();
                    break;
            }
            previous = command;
            scanner.SkipSeparators();
        }
    }

    /// <summary>
    /// The scanner comes by ref, so that reading goes on where the last call stopped. Text that
    /// ends within an argument set, such as "L5", throws.
    /// </summary>
    private static double Next(ref NumberScanner scanner)
    {
        scanner.SkipSeparators();
        if (scanner.AtEnd)
            throw new FormatException("path data: the last command lacks numbers");
        return scanner.ReadNumber();
    }
}
