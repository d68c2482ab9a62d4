/*
 * Holds one path command as a letter and a list of numbers. Parse splits a segment and hands the
 * pieces to the constructor; TryReadNumber sets the number format, which the reader of points
 * lists shares. ToString supplies the text for error messages.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>One path command: its letter and its numbers.</summary>
public sealed partial class SvgCommand
{
    private SVGCommands _command;
    private readonly List<float> _args;

    public SvgCommand(string command, List<float> arguments)
    {
        // Enum.TryParse also accepts numeric text such as "1"; comparing the name with the input
        // rejects that. Text that is no command letter falls back to l.
        _command = Enum.TryParse<SVGCommands>(command, ignoreCase: false, out var parsed)
                   && Enum.IsDefined(parsed) && parsed.ToString() == command
            ? parsed
            : SVGCommands.l;
        // The list is kept, not copied, so later changes by the caller would show in Arguments.
        _args = arguments;
    }

    public SVGCommands Command
    {
        get => _command;
        set => _command = value;
    }

    public IReadOnlyList<float> Arguments => _args;

    /// <summary>
    /// The look-ahead splits before a minus without consuming it: "10-5" gives "10" and "-5".
    /// </summary>
    [GeneratedRegex("[\\s,]|(?=-)")]
    private static partial Regex ArgumentSeparator();

    /// <summary>Reads one segment, the command letter followed by its numbers; unreadable numbers are dropped.</summary>
    public static SvgCommand Parse(string svgPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(svgPath);
        var numbers = new List<float>();
        foreach (var piece in ArgumentSeparator().Split(svgPath[1..]))
        {
            if (piece.Length > 0 && TryReadNumber(piece, out var value))
                numbers.Add(value);
        }
        return new SvgCommand(svgPath[..1], numbers);
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal sign on each machine. Values too large for a
    /// float parse as infinity and are refused by the finite check.
    /// </summary>
    internal static bool TryReadNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
               CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public override string ToString()
    {
        var text = new StringBuilder(_command.ToString()).Append(':');
        for (var i = 0; i < _args.Count; i++)
        {
            if (i > 0)
                text.Append(' ');
            text.Append(' ').Append(_args[i].ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return text.ToString();
    }
}
