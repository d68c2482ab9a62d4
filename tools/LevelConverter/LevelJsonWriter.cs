/*
 * Turns a LevelData into one JSON object by hand, property by property, in a fixed order. Write
 * builds the small parts at either end in memory and passes the polygon and dot lists to Blocks,
 * which formats them in parallel and writes to the same stream. Since both routes share that
 * stream, each part must be written before the next begins. The small helpers beneath append
 * single values to a buffer and know nothing of separators between properties, which the literals
 * in Write carry.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tools.LevelConverter;

/// <summary>
/// Writes a level asset as UTF-8, the same text as <see cref="LevelAssetJson.Serialize{T}(T)"/>, with the polygons
/// and dots formatted on all cores in blocks and streamed out in order, so a level of a million polygons is never
/// held as one text.
/// </summary>
public static class LevelJsonWriter
{
    private const int BlockSize = 4096;
    /// <summary>
    /// Bounds the memory in use: at most 64 buffers exist per list, whatever its length, and they
    /// are reused from window to window.
    /// </summary>
    private const int BlocksInFlight = 64;
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// The stream is neither flushed nor closed here; that stays with the caller. The level must
    /// not change during the call, because several threads read its lists.
    /// </summary>
    public static void Write(LevelData level, Stream stream)
    {
        var head = new ArrayBufferWriter<byte>();
        Raw(head, "{\"_id\":");
        String(head, level.Id);
        Raw(head, ",\"_name\":");
        String(head, level.Name);
        Raw(head, ",\"_levelData\":");
        String(head, level.Data);
        Raw(head, ",\"_imageSize\":");
        Point(head, level.ImageSize.X, level.ImageSize.Y);
        Raw(head, ",\"_polygons\":[");
        // The head has to reach the stream before Blocks starts, since Blocks writes to the stream
        // directly.
        stream.Write(head.WrittenSpan);

        Blocks(stream, level.Polygons, (buffer, polygon) =>
        {
            Raw(buffer, "{\"_id\":");
            Int(buffer, polygon.Id);
            Raw(buffer, ",\"_dots\":[");
            for (var i = 0; i < polygon.Dots.Count; i++)
            {
                if (i > 0)
                    Raw(buffer, ",");
                Point(buffer, polygon.Dots[i].X, polygon.Dots[i].Y);
            }
            Raw(buffer, "],\"_polygonColor\":");
            Color(buffer, polygon.PolygonColor);
            Raw(buffer, ",\"_colorId\":");
            Int(buffer, polygon.ColorId);
            // A polygon without a shape gets no "_shape" property at all, unlike a dot's missing
            // connections, which are written as null.
            if (polygon.Shape is { } shape)
            {
                Raw(buffer, ",\"_shape\":");
                Int(buffer, shape);
            }
            Raw(buffer, "}");
        });
        stream.Write("],\"_dotsData\":["u8);
        Blocks(stream, level.DotsData, (buffer, dot) =>
        {
            Raw(buffer, "{\"Id\":");
            Int(buffer, dot.Id);
            Raw(buffer, ",\"Coords\":");
            Point(buffer, dot.Coords.X, dot.Coords.Y);
            Raw(buffer, ",\"Connections\":");
            if (dot.Connections is null)
                Raw(buffer, "null");
            else
            {
                Raw(buffer, "[");
                for (var i = 0; i < dot.Connections.Count; i++)
                {
                    if (i > 0)
                        Raw(buffer, ",");
                    Int(buffer, dot.Connections[i]);
                }
                Raw(buffer, "]");
            }
            Raw(buffer, "}");
        });

        var tail = new ArrayBufferWriter<byte>();
        Raw(tail, "],\"_colors\":[");
        for (var i = 0; i < level.Colors.Count; i++)
        {
            if (i > 0)
                Raw(tail, ",");
            Raw(tail, "{\"_color\":");
            Color(tail, level.Colors[i].Color);
            Raw(tail, ",\"_count\":");
            Int(tail, level.Colors[i].Count);
            Raw(tail, "}");
        }
        Raw(tail, "],\"_linesDraw\":");
        String(tail, level.Line);
        Raw(tail, ",\"_compleateDraw\":");
        String(tail, level.Completed);
        Raw(tail, ",\"_levelDifficulty\":");
        Int(tail, (int)level.Difficulty);
        Raw(tail, ",\"_theme\":");
        String(tail, level.Theme);
        Raw(tail, "}");
        stream.Write(tail.WrittenSpan);
    }

    /// <summary>The items, comma separated, formatted a window of blocks at a time in parallel and written in order.</summary>
    private static void Blocks<T>(Stream stream, IReadOnlyList<T> items, Action<ArrayBufferWriter<byte>, T> format)
    {
        // Rounds up, so a last partial block counts: 10,000 items give 3 blocks, the third holding
        // items 8192 to 9999. An empty list gives 0 blocks and writes nothing, leaving "[]".
        var blocks = (items.Count + BlockSize - 1) / BlockSize;
        var window = new ArrayBufferWriter<byte>[Math.Min(blocks, BlocksInFlight)];
        for (var first = 0; first < blocks; first += BlocksInFlight)
        {
            var count = Math.Min(BlocksInFlight, blocks - first);
            Parallel.For(0, count, k =>
            {
                // Each k has a buffer of its own, so the threads share no writer. The format
                // callback must likewise touch only the buffer it is given.
                var buffer = window[k] ??= new ArrayBufferWriter<byte>(BlockSize * 64);
                buffer.ResetWrittenCount();
                var start = (first + k) * BlockSize;
                var end = Math.Min(items.Count, start + BlockSize);
                for (var i = start; i < end; i++)
                {
                    // Tests the index in the whole list, not in the block, so every block but the
                    // first starts with a comma and the blocks join up without further separators.
                    if (i > 0)
                        Raw(buffer, ",");
                    format(buffer, items[i]);
                }
            });
            // Parallel.For has returned, so all buffers of this window are complete; blocks may
            // finish in any order, but are written by index.
            for (var k = 0; k < count; k++)
                stream.Write(window[k].WrittenSpan);
        }
    }

    /// <summary>
    /// Narrows each char to one byte, so the text must be pure ASCII; anything else belongs in
    /// String.
    /// </summary>
    private static void Raw(ArrayBufferWriter<byte> buffer, string ascii)
    {
        var span = buffer.GetSpan(ascii.Length);
        for (var i = 0; i < ascii.Length; i++)
            span[i] = (byte)ascii[i];
        buffer.Advance(ascii.Length);
    }

    private static void String(ArrayBufferWriter<byte> buffer, string? text)
    {
        // Strings are few; Newtonsoft's own escaping keeps them exactly as the serializer writes them.
        var json = text is null ? "null" : JsonConvert.ToString(text);
        var span = buffer.GetSpan(Utf8.GetMaxByteCount(json.Length));
        buffer.Advance(Utf8.GetBytes(json, span));
    }

    private static void Int(ArrayBufferWriter<byte> buffer, int value)
    {
        // The longest int, -2147483648, takes 11 characters, so the formatting cannot run out of
        // room.
        value.TryFormat(buffer.GetSpan(11), out var written, default, CultureInfo.InvariantCulture);
        buffer.Advance(written);
    }

    /// <summary>A float as Newtonsoft writes one: shortest round-trip text, ".0" added to whole numbers, non-finite values quoted.</summary>
    private static void Float(ArrayBufferWriter<byte> buffer, float value)
    {
        if (!float.IsFinite(value))
        {
            Raw(buffer, float.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");
            return;
        }
        var span = buffer.GetSpan(32);
        value.TryFormat(span, out var written, "R", CultureInfo.InvariantCulture);
        // So 3 becomes "3.0", while 0.5 and 1E+10 stay as they are. The two extra bytes still fit
        // in the 32 requested, and nothing counts as written until Advance.
        if (span[..written].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            span[written++] = (byte)'.';
            span[written++] = (byte)'0';
        }
        buffer.Advance(written);
    }

    private static void Point(ArrayBufferWriter<byte> buffer, float x, float y) => Floats(buffer, x, y);

    private static void Color(ArrayBufferWriter<byte> buffer, RgbaColor color) => Floats(buffer, color.R, color.G, color.B, color.A);

    private static void Floats(ArrayBufferWriter<byte> buffer, params ReadOnlySpan<float> values)
    {
        Raw(buffer, "[");
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
                Raw(buffer, ",");
            Float(buffer, values[i]);
        }
        Raw(buffer, "]");
    }
}
