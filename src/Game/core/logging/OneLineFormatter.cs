using System.Text;
using Serilog.Events;
using Serilog.Formatting;
using Serilog.Formatting.Display;

namespace Quorvel.Core.Logging;

/// <summary>
/// Writes each event as one line, so that no text from outside (a title, a file name, a server's answer) can start a
/// line that reads as an entry of its own: line breaks, other control characters and direction overrides are written
/// escaped (<c>\n</c>, <c>\u001b</c>), and the lines of an exception follow indented.
/// </summary>
public sealed class OneLineFormatter(string outputTemplate) : ITextFormatter
{
    public const string ExceptionIndent = "    ";

    private readonly MessageTemplateTextFormatter _line = new(outputTemplate);

    public void Format(LogEvent logEvent, TextWriter output)
    {
        var line = new StringWriter();
        _line.Format(logEvent, line);
        output.WriteLine(Escape(line.ToString()));
        if (logEvent.Exception is not { } exception)
            return;
        foreach (var text in exception.ToString().ReplaceLineEndings("\n").Split('\n'))
            output.WriteLine(ExceptionIndent + Escape(text));
    }

    public static string Escape(string text)
    {
        if (!text.Any(NeedsEscape))
            return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!NeedsEscape(c))
                escaped.Append(c);
            else if (c == '\n')
                escaped.Append("\\n");
            else if (c == '\r')
                escaped.Append("\\r");
            else
                escaped.Append("\\u").Append(((int)c).ToString("x4"));
        }
        return escaped.ToString();
    }

    private static bool NeedsEscape(char c)
        => (char.IsControl(c) && c != '\t') || c is '\u2028' or '\u2029' or '\u061c' or '\u200e' or '\u200f'
            or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
