/*
 * Moves a cursor through a span of attribute text and takes numbers, names, flags and single
 * characters off its front. Each read starts at the cursor and leaves it just past what it took,
 * so calls must follow the order of the text. ReadNumber, ReadName and TryTake skip no separators
 * themselves; the caller does that between them. Text that does not fit raises FormatException.
 */
using System.Globalization;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Reads SVG numbers from attribute text: "-1.5e3", ".5.5" (two numbers), separators of white space and one comma.
/// A number outside the range of a float is refused, never dropped.
/// </summary>
public ref struct NumberScanner(ReadOnlySpan<char> text)
{
    private readonly ReadOnlySpan<char> _text = text;
    private int _at;

    public readonly bool AtEnd => _at >= _text.Length;

    /// <summary>
    /// Check AtEnd first: past the end the index throws IndexOutOfRangeException, not the
    /// FormatException that callers catch.
    /// </summary>
    public readonly char Peek => _text[_at];

    public void SkipSeparators()
    {
        // In "1 , 2" the whole gap is skipped, but in "1,,2" the cursor stops on the second comma,
        // where ReadNumber then fails.
        var comma = false;
        while (_at < _text.Length && (char.IsWhiteSpace(_text[_at]) || (!comma && _text[_at] == ',')))
        {
            comma |= _text[_at] == ',';
            _at++;
        }
    }

    public bool TryTake(char c)
    {
        if (_at >= _text.Length || _text[_at] != c)
            return false;
        _at++;
        return true;
    }

    public readonly bool AtNumberStart
        => _at < _text.Length && (char.IsAsciiDigit(_text[_at]) || _text[_at] is '-' or '+' or '.');

    public string ReadName()
    {
        var start = _at;
        while (_at < _text.Length && (char.IsAsciiLetter(_text[_at]) || _text[_at] == '-'))
            _at++;
        if (_at == start)
            throw new FormatException($"unexpected '{Near(start)}'");
        return _text[start.._at].ToString();
    }

    /// <summary>An arc flag: one '0' or '1', which may stand right before the next number.</summary>
    public bool ReadFlag()
    {
        SkipSeparators();
        if (_at < _text.Length && _text[_at] is '0' or '1')
            return _text[_at++] == '1';
        throw new FormatException($"expected an arc flag 0 or 1 at '{Near(_at)}'");
    }

    public double ReadNumber()
    {
        var start = _at;
        if (_at < _text.Length && _text[_at] is '-' or '+')
            _at++;
        var digits = SkipDigits();
        // Only one point belongs to a number, so ".5.5" stops at the second point and gives 0.5
        // twice.
        if (_at < _text.Length && _text[_at] == '.')
        {
            _at++;
            digits += SkipDigits();
        }
        if (digits == 0)
            throw new FormatException($"expected a number at '{Near(start)}'");
        if (_at < _text.Length && _text[_at] is 'e' or 'E')
        {
            // The "e" counts as an exponent only when digits follow. Otherwise the cursor goes
            // back to it, so "2em" gives 2 and leaves "em" as the unit.
            var mark = _at++;
            if (_at < _text.Length && _text[_at] is '-' or '+')
                _at++;
            if (SkipDigits() == 0)
                _at = mark;
        }
        var value = double.Parse(_text[start.._at], NumberStyles.Float, CultureInfo.InvariantCulture);
        // "1e999" parses to infinity and "1e39" to a finite double above float.MaxValue; both are
        // refused here.
        if (!double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
            throw new FormatException($"the value {_text[start.._at]} is beyond the range of a float");
        return value;
    }

    private int SkipDigits()
    {
        var start = _at;
        while (_at < _text.Length && char.IsAsciiDigit(_text[_at]))
            _at++;
        return _at - start;
    }

    private readonly string Near(int at)
    {
        var rest = _text[Math.Min(at, _text.Length)..];
        return (rest.Length <= 20 ? rest : rest[..20]).ToString();
    }

    /// <summary>One number standing alone in an attribute, such as "12.5" or "12.5px" with the unit given back.</summary>
    public static double ReadLength(string text, out string unit)
    {
        var scanner = new NumberScanner(text.AsSpan().Trim());
        var value = scanner.ReadNumber();
        unit = scanner._text[scanner._at..].ToString().Trim();
        return value;
    }
}
