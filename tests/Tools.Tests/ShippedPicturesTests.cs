/*
 * Guards the level assets in two ways: by geometry and by regeneration. The geometry tests load
 * the level JSON and measure each polygon's dots for size, sharp corners and gaps between
 * neighbours. The regeneration tests run the forge, the converter and the card reduction again and
 * compare the results with the files on disk, following the chain from plan to SVG, to JSON and
 * pictures, to card copies. CatalogPlan decides which levels are looked at, and a separate test
 * looks for files that no planned level accounts for.
 */
using System.Numerics;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Quorvel.Engine.UI;
using Quorvel.Tools.LevelConverter;
using Quorvel.Tools.LevelForge;
using Path = System.IO.Path;

namespace Quorvel.Tools.Tests;

/// <summary>The shipped level pictures: made by the tools as they stand, whole, and comfortable to play.</summary>
public sealed class ShippedPicturesTests
{
    /// <summary>At the largest zoom (10) a level unit is five reference units: 10 units across is a 50-unit target.</summary>
    private const double MinThickness = 10;
    /// <summary>
    /// Needed beside the thickness limit: a 12 by 30 strip has area 360 and thickness 8.6, while a
    /// 29 by 29 square has 841 and 14.5 and passes both.
    /// </summary>
    private const double MinArea = 800;
    private const double MinCorner = 8;

    private static readonly string LevelsFolder = Path.Combine(RepositoryRoot(), "assets", "levels");

    /// <summary>
    /// Reads the files anew on each call, in plan order; a planned level without its JSON file
    /// makes the calling test fail with an exception.
    /// </summary>
    private static List<LevelData> ShippedLevels()
        => CatalogPlan.Levels().Select(l => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(LevelsFolder, l.Id + ".json")))).ToList();

    [Fact]
    public void Every_polygon_is_large_enough_to_tap_and_carry_its_number_at_the_largest_zoom()
    {
        // Twice the area over the perimeter approaches the width of a long strip, while a square
        // gets half its side. A 10 by 80 strip has area 800 but thickness 1600 / 180 = 8.9, so it
        // is reported as too thin. Offenders are collected over all levels, so one run names them
        // together.
        var tooSmall = ShippedLevels()
            .SelectMany(level => level.Polygons.Select(p => (level.Id, p.Id, Area: Area(p.Dots), Thickness: 2 * Area(p.Dots) / Perimeter(p.Dots))))
            .Where(p => p.Area < MinArea || p.Thickness < MinThickness)
            .Select(p => $"{p.Item1} polygon {p.Item2}: area {p.Area:0}, thickness {p.Thickness:0.0}")
            .ToList();

        Assert.Empty(tooSmall);
    }

    [Fact]
    public void No_polygon_has_a_corner_sharper_than_eight_degrees()
    {
        var spikes = ShippedLevels()
            .SelectMany(level => level.Polygons.Select(p => (level.Id, p.Id, Corner: SharpestCorner(p.Dots))))
            .Where(p => p.Corner < MinCorner)
            .Select(p => $"{p.Item1} polygon {p.Item2}: a corner of {p.Corner:0.0} degrees")
            .ToList();

        Assert.Empty(spikes);
    }

    /// <summary>
    /// The second case is a thin triangle whose corner at (1000, 0) is atan(100 / 1000) = 5.71
    /// degrees. The third has an extra dot at (50, 0) on a straight side, which must count as 180
    /// and leave 45 as the smallest.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 100, 0, 100, 100, 0, 100 }, 90)]
    [InlineData(new float[] { 0, 0, 1000, 0, 0, 100 }, 5.71)]
    [InlineData(new float[] { 0, 0, 50, 0, 100, 0, 100, 100 }, 45)]
    public void The_sharpest_corner_is_measured_between_the_edges_of_a_dot(float[] xy, double degrees)
        => Assert.Equal(degrees, SharpestCorner(Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList()), 2);

    [Fact]
    public void Neighbouring_polygons_share_every_edge_so_the_picture_has_no_cracks_or_overlaps()
    {
        foreach (var level in ShippedLevels())
        {
            // Edges keep their direction. Polygons wound the same way run along a shared side in
            // opposite directions, so a neighbour shows up as the reversed edge.
            var edges = level.Polygons.SelectMany(p => p.Dots.Select((d, i) => (From: d, To: p.Dots[(i + 1) % p.Dots.Count]))).ToList();
            var directed = edges.ToHashSet();

            // The same edge twice in one direction would mean two polygons lying on the same side
            // of it, which is an overlap.
            Assert.Equal(edges.Count, directed.Count);
            // Dots are matched by exact float equality, so neighbours must hold identical
            // coordinates. Only edges along the frame may lack a partner.
            var open = edges.Where(e => !directed.Contains((e.To, e.From)) && !OnFrameBorder(e.From, e.To)).ToList();
            Assert.True(open.Count == 0, $"{level.Id}: edges without a neighbour: {string.Join(", ", open.Take(5))}");
            // Matching edges alone would not reveal a missing region inside the frame's border or
            // a stacked one, so the areas must also add up to the full square.
            Assert.Equal(LevelAssembler.FrameSize * (double)LevelAssembler.FrameSize, level.Polygons.Sum(p => Area(p.Dots)), 1e-3);
        }
    }

    [Fact]
    public void The_shipped_drawings_are_what_the_forge_makes_of_the_plan()
    {
        // The stress level is not part of Levels(), so it is appended here, and its drawing is
        // looked up in its own folder.
        foreach (var level in CatalogPlan.Levels().Append(CatalogPlan.Stress))
        {
            var picture = PictureForge.Forge(level);
            var file = level == CatalogPlan.Stress ? Path.Combine(LevelsFolder, "stress", level.Id + ".svg") : Path.Combine(LevelsFolder, "svg", level.Id + ".svg");

            // Checked before the text comparison so that a picture the forge reports a problem
            // with fails with that problem, not as a mere difference.
            Assert.True(picture.Problem.Length == 0, level.Id + picture.Problem);
            Assert.True(File.ReadAllText(file) == SvgWriter.Write(level, picture), $"{file} differs from what the forge makes; regenerate the levels");
        }
    }

    [Fact]
    public void Every_shipped_drawing_and_level_file_belongs_to_a_planned_level()
    {
        var planned = CatalogPlan.Levels().Select(l => l.Id).ToHashSet();
        // Takes the name up to its first dot and strips the picture suffixes, so
        // level_7_complete.png counts as level_7. A new kind of suffix must be added to this chain
        // or its files will be reported as stray.
        var stray = Directory.GetFiles(Path.Combine(LevelsFolder, "svg")).Concat(Directory.GetFiles(LevelsFolder, "level_*"))
            .Select(Path.GetFileName)
            .Where(name => !planned.Contains(name!.Split('.')[0].Replace("_card", "").Replace("_complete", "").Replace("_lines", "")))
            .ToList();

        Assert.Empty(stray);
    }

    [Fact]
    public void The_shipped_levels_are_what_the_converter_makes_of_the_drawings()
    {
        foreach (var level in CatalogPlan.Levels())
        {
            var converted = Convert(level.Id);
            var json = File.ReadAllText(Path.Combine(LevelsFolder, level.Id + ".json"));
            Assert.True(json == LevelAssetJson.Serialize(converted.Level), $"{level.Id}.json differs from its drawing; regenerate the levels");
        }
        // Runs after the JSON loop has finished, so a level whose data differs is reported before
        // any picture is rendered. PNG files are compared byte for byte, so a different encoding
        // of equal pixels fails too.
        foreach (var id in CatalogPlan.Levels().Select(l => l.Id))
        {
            var converted = Convert(id);
            Assert.Equal(File.ReadAllBytes(Path.Combine(LevelsFolder, id + "_complete.png")), LevelImageRenderer.RenderCompleted(converted));
            Assert.Equal(File.ReadAllBytes(Path.Combine(LevelsFolder, id + "_lines.png")), LevelImageRenderer.RenderLines(converted));
        }
    }

    [Fact]
    public void Each_shipped_card_copy_is_what_the_converter_makes_of_its_picture_and_what_the_game_would_make_itself()
    {
        // The flag asks for a grey card copy and is set for the outline pictures only.
        foreach (var (picture, grey) in CatalogPlan.Levels().SelectMany(l => new[] { (l.Id + "_lines.png", true), (l.Id + "_complete.png", false) }))
        {
            var whole = File.ReadAllBytes(Path.Combine(LevelsFolder, picture));
            var shipped = File.ReadAllBytes(Path.Combine(LevelsFolder, CardPictureSource.ShippedCopyKey(picture)));

            Assert.True(shipped.AsSpan().SequenceEqual(CardCopy.Of(whole, grey)), $"the card copy of {picture} differs from its picture; regenerate the levels");
            // The bytes above tie the copy to the converter; the decoded pixels here tie it to the
            // reduction CardPicture performs, so the two ways of making a card cannot drift apart.
            var card = Sprite.Decode("card", shipped);
            Assert.Equal((CardPicture.Side, CardPicture.Side), (card.Width, card.Height));
            Assert.True(card.Pixels.AsSpan().SequenceEqual(CardPicture.Reduce(Sprite.Decode("whole", whole)).Pixels), $"the card copy of {picture} is not the game's reduction of it");
        }
    }

    /// <summary>
    /// Gives the JSON and picture tests one shared way from drawing to level. The level's id is
    /// derived from the file path by IdFor, as the id argument only selects the file.
    /// </summary>
    private static ConvertedLevel Convert(string id)
    {
        var file = Path.Combine(LevelsFolder, "svg", id + ".svg");
        return LevelAssembler.Assemble(SvgReader.ReadFile(file), new LevelAssemblyOptions(ConverterCommand.IdFor(file)), Path.GetFileName(file));
    }

    /// <summary>
    /// Both ends must lie on the same side of the frame: (0, 5) to (0, 9) qualifies, but (0, 5) to
    /// (5, 0) cuts a corner and does not.
    /// </summary>
    private static bool OnFrameBorder(Vector2 a, Vector2 b)
        => (a.X == b.X && a.X is 0 or LevelAssembler.FrameSize) || (a.Y == b.Y && a.Y is 0 or LevelAssembler.FrameSize);

    /// <summary>
    /// The shoelace formula; the absolute value makes the winding direction irrelevant. A 10 by 10
    /// square sums to 200 and gives 100. Products are taken in double to keep the total within the
    /// tolerance used above.
    /// </summary>
    private static double Area(IReadOnlyList<Vector2> dots)
    {
        var sum = 0.0;
        for (var i = 0; i < dots.Count; i++)
        {
            Vector2 p = dots[i], q = dots[(i + 1) % dots.Count];
            sum += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(sum) / 2;
    }

    /// <summary>The smallest angle between the two edges at any dot, in degrees; a dot on a straight run counts 180.</summary>
    private static double SharpestCorner(IReadOnlyList<Vector2> dots)
        => dots.Select((d, i) => (Before: dots[(i + dots.Count - 1) % dots.Count] - d, After: dots[(i + 1) % dots.Count] - d))
            .Min(e => Math.Atan2(Math.Abs((double)e.Before.X * e.After.Y - (double)e.Before.Y * e.After.X), (double)e.Before.X * e.After.X + (double)e.Before.Y * e.After.Y) * 180 / Math.PI);

    private static double Perimeter(IReadOnlyList<Vector2> dots)
        => dots.Select((d, i) => (double)Vector2.Distance(d, dots[(i + 1) % dots.Count])).Sum();

    /// <summary>
    /// Walks up from the test binaries until it meets the solution file, so the tests do not depend
    /// on the working directory. Other test classes use it in static fields, where a failure
    /// surfaces as a type initialisation error.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuorvelPuzzle.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (QuorvelPuzzle.sln) was not found above " + AppContext.BaseDirectory);
    }
}
