/*
 * Compares LevelJsonWriter's streamed output with the string from LevelAssetJson.Serialize,
 * character for character. One test uses levels assembled from the repository's drawings, the
 * other a hand-made level full of edge cases; both go through Written. A change to the format
 * therefore has to be made in both places.
 */
using System.Numerics;
using System.Text;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;
using Quorvel.Tools.LevelConverter;
using Path = System.IO.Path;

namespace Quorvel.Tools.Tests;

/// <summary>The converter's streamed JSON is the very text the asset serializer writes.</summary>
public sealed class LevelJsonWriterTests
{
    [Fact]
    public void Writes_the_serializers_text_for_every_shipped_drawing()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedPicturesTests.RepositoryRoot(), "assets", "levels", "svg"), "*.svg"))
        {
            var level = LevelAssembler.Assemble(SvgReader.ReadFile(file), new LevelAssemblyOptions(ConverterCommand.IdFor(file)), Path.GetFileName(file)).Level;
            // Compared with Assert.True so that a failure names the drawing.
            Assert.True(LevelAssetJson.Serialize(level) == Written(level), $"{Path.GetFileName(file)}: the streamed JSON differs");
        }
    }

    [Fact]
    public void Writes_awkward_strings_and_numbers_as_the_serializer_does()
    {
        // Enough polygons to span several blocks, and every kind of float text: whole, shortest, exponent, negative zero, non-finite.
        float[] values = [0f, -0f, 1f, 2048f, 0.1f, 1e-7f, 3.4028235e38f, -12.5f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1234567.9f];
        var polygons = Enumerable.Range(0, 9000).Select(i => new PolygonData(i,
            [new Vector2(values[i % values.Length], values[(i + 5) % values.Length]), new Vector2(i, i * 0.37f), new Vector2(1, 2)],
            new RgbaColor(values[i % 4] / 3, 0.6627451f, 1, 1), i % 7)).ToList();
        // Every third dot has an empty connection list, the others two entries.
        var dots = Enumerable.Range(0, 5000).Select(i => new DotRepresentation { Id = i, Coords = new Vector2(i / 3f, -i), Connections = i % 3 == 0 ? [] : [i - 1, i + 1] }).ToList();
        // A null list, as opposed to an empty one, must also come out as the serializer writes it.
        dots.Add(new DotRepresentation { Id = 5000, Connections = null! });
        // Quotes, a backslash, a control character, a line separator, an emoji stored as a
        // surrogate pair and angle brackets are characters that JSON writers may escape
        // differently.
        var level = new LevelData("a\"b\\c", "Fête \u0001 des\nlumières \u2028 🦊", "QVGROUPS:1&piece_0(1,2)", new Vector2(1024, 768),
            polygons, dots, [new ColorData(new RgbaColor(0.5f, 0.25f, 1f / 3, 1))], "<lines>.png", "", LevelDifficulty.Hard, "sea");

        Assert.Equal(LevelAssetJson.Serialize(level), Written(level));
    }

    /// <summary>
    /// Decoding keeps a byte order mark as a character, so a writer that emitted one would fail the
    /// comparison.
    /// </summary>
    private static string Written(LevelData level)
    {
        using var stream = new MemoryStream();
        LevelJsonWriter.Write(level, stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
