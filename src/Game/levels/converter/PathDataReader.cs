using System.Text.RegularExpressions;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>Cuts a path's "d" text into command segments and a polygon's "points" text into commands.</summary>
public static partial class PathDataReader
{
    [GeneratedRegex("[MmLlHhVvCcSsQqTtAaZz]")]
    private static partial Regex CommandLetter();

    [GeneratedRegex("[\\s,]+|(?=-)")]
    private static partial Regex PointSeparator();

    /// <exception cref="FormatException">The text has no command or starts with something other than a command.</exception>
    public static List<SvgCommand> ReadPathData(string data)
    {
        var starts = CommandLetter().Matches(data);
        if (starts.Count == 0)
            throw new FormatException("the path data has no command letter");
        if (data[..starts[0].Index].Trim().Length > 0)
            throw new FormatException($"the path data starts with '{data[..starts[0].Index].Trim()}' instead of a command letter");

        var commands = new List<SvgCommand>(starts.Count);
        for (var i = 0; i < starts.Count; i++)
        {
            var end = i + 1 < starts.Count ? starts[i + 1].Index : data.Length;
            commands.Add(SvgCommand.Parse(data[starts[i].Index..end]));
        }
        return commands;
    }

    /// <summary>"x0,y0 x1,y1 ..." read as a move to the first point and lines through the others.</summary>
    /// <exception cref="FormatException">A piece is not a number, or the count is odd.</exception>
    public static List<SvgCommand> ReadPoints(string points)
    {
        var numbers = new List<float>();
        foreach (var piece in PointSeparator().Split(points.Trim()))
        {
            if (piece.Length == 0)
                continue;
            if (!SvgCommand.TryReadNumber(piece, out var value))
                throw new FormatException($"the points list holds '{piece}', which is not a number");
            numbers.Add(value);
        }
        if (numbers.Count == 0 || numbers.Count % 2 != 0)
            throw new FormatException($"the points list holds {numbers.Count} numbers: expected x,y pairs");
        return
        [
            new SvgCommand("M", numbers[..2]),
            new SvgCommand("L", numbers[2..]),
        ];
    }
}
