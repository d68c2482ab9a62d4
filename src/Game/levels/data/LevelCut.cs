using System.Numerics;
using System.Security.Cryptography;

namespace Quorvel.Core.Level.Data;

/// <summary>
/// A short fingerprint of how a picture is cut into polygons: the polygon list in order with every corner
/// rounded to whole units. Saved fills are positions in that list, so they belong to one cut only.
/// </summary>
public static class LevelCut
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelData, string> Known = new();

    public static string Of(LevelData level) => Known.GetValue(level, l => Fingerprint(l.Polygons.Select(p => p.Dots)));

    public static string Fingerprint(IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[4];
        foreach (var outline in outlines)
        {
            Add(hash, number, outline.Count);
            foreach (var dot in outline)
            {
                Add(hash, number, (int)MathF.Round(dot.X));
                Add(hash, number, (int)MathF.Round(dot.Y));
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 6));
    }

    private static void Add(IncrementalHash hash, Span<byte> buffer, int value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        hash.AppendData(buffer);
    }
}
