/*
 * Checks the rules a LevelData must meet whatever drawing it came from, so a test can call
 * AssertHold before looking at exact values. Groups, palette and dots are each compared with the
 * polygons or with one another, and the first broken rule fails the calling test.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

internal static class LevelInvariants
{
    /// <summary>Every polygon in exactly one group, colour ids and counts consistent, dot ids unique and joins symmetric.</summary>
    public static void AssertHold(LevelData level)
    {
        var groups = LevelGroupsParser.Parse(level, NullLogger.Instance);
        Assert.NotEmpty(groups);
        var listed = groups.Values.SelectMany(ids => ids).ToList();
        // Duplicates are kept in both sorted lists, so a polygon in two groups fails just like one
        // in none.
        Assert.Equal(level.Polygons.Select(p => p.Id).Order(), listed.Order());

        Assert.Equal(level.Polygons.Count, level.Polygons.Select(p => p.Id).Distinct().Count());
        foreach (var polygon in level.Polygons)
        {
            // ColorId is an index into Colors, so the range is checked before it is used.
            Assert.InRange(polygon.ColorId, 0, level.Colors.Count - 1);
            Assert.True(level.Colors[polygon.ColorId].Equals(polygon.PolygonColor));
            Assert.True(polygon.Dots.Count >= 3);
            Assert.All(polygon.Dots, d => Assert.True(d.X is >= 0 and <= 2048 && d.Y is >= 0 and <= 2048));
        }
        Assert.Equal(level.Polygons.Count, level.Colors.Sum(c => c.Count));
        // Equality here has a small tolerance, so two nearly identical palette entries fail as
        // well.
        for (var a = 0; a < level.Colors.Count; a++)
            for (var b = a + 1; b < level.Colors.Count; b++)
                Assert.False(level.Colors[a].Equals(level.Colors[b].Color));

        // ToDictionary throws on a repeated dot id.
        var dots = level.DotsData.ToDictionary(d => d.Id);
        Assert.Equal(level.DotsData.Count, dots.Count);
        foreach (var dot in level.DotsData)
            foreach (var other in dot.Connections)
            {
                Assert.NotEqual(dot.Id, other);
                // If dot 0 lists 1, dot 1 must list 0. A connection to an unknown id fails in the
                // lookup.
                Assert.Contains(dot.Id, dots[other].Connections);
            }
    }
}
