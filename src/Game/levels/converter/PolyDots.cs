/*
 * Turns parsed path commands into a list of corner points. GetDots walks the commands with a
 * running current point and adds to Dots, so it must run before GetUniqueDots, which rounds what
 * was collected. Both drop near-duplicates through IsDotInList.
 */
using System.Numerics;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>The dots of one path, in the order they were found.</summary>
public sealed class PolyDots
{
    /// <summary>Two points closer than 1.1 units are the same dot.</summary>
    public const float DotToleranceSquared = 1.21f;

    public List<Vector2> Dots { get; } = [];

    /// <summary>Appends the dots of the commands up to the first close command.</summary>
    /// <exception cref="FormatException">A point has a negative coordinate; dots found before it stay.</exception>
    public void GetDots(List<SvgCommand> commands)
    {
        var current = Vector2.Zero;
        foreach (var command in commands)
        {
            var args = command.Arguments;
            switch (command.Command)
            {
                case SVGCommands.Z or SVGCommands.z:
                    return;
                case SVGCommands.M or SVGCommands.L or SVGCommands.C or SVGCommands.S or SVGCommands.Q
                    or SVGCommands.q or SVGCommands.T or SVGCommands.t or SVGCommands.A or SVGCommands.a:
                    for (var i = 0; i + 1 < args.Count; i += 2)
                        Add(new Vector2(args[i], args[i + 1]), command, ref current);
                    break;
                // Each pair starts from the current point: from (10,10), "l 5 0 0 5" adds (15,10)
                // and then (15,15). A left-over single number is ignored.
                case SVGCommands.m or SVGCommands.l or SVGCommands.c or SVGCommands.s:
                    for (var i = 0; i + 1 < args.Count; i += 2)
                        Add(current + new Vector2(args[i], args[i + 1]), command, ref current);
                    break;
                // The other axis comes from the current point: "H 20" after (5,7) adds (20,7).
                case SVGCommands.H:
                    foreach (var x in args)
                        Add(new Vector2(x, current.Y), command, ref current);
                    break;
                case SVGCommands.V:
                    foreach (var y in args)
                        Add(new Vector2(current.X, y), command, ref current);
                    break;
                case SVGCommands.h:
                    foreach (var dx in args)
                        Add(new Vector2(current.X + dx, current.Y), command, ref current);
                    break;
                case SVGCommands.v:
                    foreach (var dy in args)
                        Add(new Vector2(current.X, current.Y + dy), command, ref current);
                    break;
            }
        }
    }

    private void Add(Vector2 point, SvgCommand command, ref Vector2 current)
    {
        // The test is on the resolved position, so a negative relative offset is accepted while
        // the result stays at zero or above.
        if (point.X < 0 || point.Y < 0)
            throw new FormatException("Command parsed worng: " + command);
        // The whole list is searched, not just the last dot, so an outline that returns to its
        // start does not repeat its first corner.
        if (IsDotInList(point, Dots))
            return;
        Dots.Add(point);
        current = point;
    }

    /// <summary>The dots rounded to whole units (halves to even), later near-duplicates dropped.</summary>
    public List<Vector2> GetUniqueDots()
    {
        var unique = new List<Vector2>(Dots.Count);
        foreach (var dot in Dots)
        {
            // Halves go to the even number, so (2.5, 3.5) becomes (2, 4).
            var rounded = new Vector2(MathF.Round(dot.X, MidpointRounding.ToEven), MathF.Round(dot.Y, MidpointRounding.ToEven));
            // Rounding can pull distinct dots together: (0,0) and (1.4,0) become (0,0) and (1,0),
            // and the second is dropped.
            if (!IsDotInList(rounded, unique))
                unique.Add(rounded);
        }
        return unique;
    }

    /// <summary>
    /// The comparison is strict and on squared distance, so (0,0) and (1,1), with 2 against 1.21,
    /// stay separate. Each call scans the list, so filling one costs time in the square of its
    /// length.
    /// </summary>
    public static bool IsDotInList(Vector2 dot, List<Vector2> dots)
    {
        foreach (var other in dots)
            if (Vector2.DistanceSquared(dot, other) < DotToleranceSquared)
                return true;
        return false;
    }
}
