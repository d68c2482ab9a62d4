/*
 * Converts a fill text into a colour. A known name is first swapped for its hex code, then the
 * leading characters select the hex or the function parser. Failure is a false result with the
 * colour left at its default, so callers word their own error messages.
 */
using System.Globalization;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>Reads a fill value: #rgb, #rrggbb (with optional alpha digits), rgb()/rgba() or a basic colour name.</summary>
public static class SvgColorReader
{
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "#000000", ["white"] = "#ffffff", ["red"] = "#ff0000", ["green"] = "#008000",
        ["blue"] = "#0000ff", ["yellow"] = "#ffff00", ["orange"] = "#ffa500", ["purple"] = "#800080",
        ["gray"] = "#808080", ["grey"] = "#808080", ["silver"] = "#c0c0c0", ["brown"] = "#a52a2a",
        ["pink"] = "#ffc0cb", ["navy"] = "#000080", ["teal"] = "#008080", ["olive"] = "#808000",
        ["maroon"] = "#800000", ["lime"] = "#00ff00", ["aqua"] = "#00ffff", ["cyan"] = "#00ffff",
        ["fuchsia"] = "#ff00ff", ["magenta"] = "#ff00ff", ["gold"] = "#ffd700", ["beige"] = "#f5f5dc",
    };

    public static bool TryRead(string? text, out RgbaColor color)
    {
        color = default;
        var value = (text ?? "").Trim();
        if (Named.TryGetValue(value, out var hex))
            value = hex;
        if (value.StartsWith('#'))
            return TryReadHex(value[1..], out color);
        if (value.StartsWith("rgb", StringComparison.OrdinalIgnoreCase))
            return TryReadFunction(value, out color);
        return false;
    }

    private static bool TryReadHex(string digits, out RgbaColor color)
    {
        color = default;
        // Short forms double each digit: "f80" becomes "ff8800" and "f808" becomes "ff880088".
        if (digits.Length is 3 or 4)
            digits = string.Concat(digits.Select(c => new string(c, 2)));
        // AllowHexSpecifier admits neither signs nor spaces, so only plain hex digits pass.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return false;
        // Six digits carry no alpha, so they move up a byte and get full opacity: ff8800 becomes
        // ff8800ff. Both lengths then unpack alike, red in the top byte.
        if (digits.Length == 6)
            bits = (bits << 8) | 0xFF;
        color = RgbaColor.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    private static bool TryReadFunction(string value, out RgbaColor color)
    {
        color = default;
        var open = value.IndexOf('(');
        if (open < 0 || !value.EndsWith(')'))
            return false;
        var name = value[..open].Trim().ToLowerInvariant();
        // Empty entries are kept, so "rgb(1,,2)" has three parts and fails at the number test.
        // Values parted only by spaces form a single part and are refused.
        var parts = value[(open + 1)..^1].Split(',', StringSplitOptions.TrimEntries);
        if (!(name == "rgb" && parts.Length == 3) && !(name == "rgba" && parts.Length == 4))
            return false;
        var channels = new float[4];
        // The loop does not reach index 3 for rgb, so its alpha stays opaque.
        channels[3] = 1;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var percent = part.EndsWith('%');
            if (!float.TryParse(percent ? part[..^1] : part, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                || !float.IsFinite(number))
                return false;
            // Plain colour channels run from 0 to 255 but plain alpha from 0 to 1: rgba(255, 50%,
            // 0, 0.5) gives 1, 0.5, 0, 0.5.
            channels[i] = i == 3 ? (percent ? number / 100f : number) : (percent ? number / 100f : number / 255f);
            // Out-of-range values are pulled in rather than refused, so rgb(300, 0, 0) reads as
            // rgb(255, 0, 0).
            channels[i] = Math.Clamp(channels[i], 0f, 1f);
        }
        color = new RgbaColor(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }
}
