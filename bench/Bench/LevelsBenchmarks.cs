/*
 * Times, under BenchmarkDotNet, the conversion of an SVG held in memory and the reading of a
 * level's JSON from disk, on inputs that Setup picks from the repository's assets.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;
using Path = System.IO.Path;

namespace Quorvel.Bench;

/// <summary>Converter throughput on the stress drawing (reading and assembly; rasterising is not included)
/// and the time to read the largest shipped level asset.</summary>
[MemoryDiagnoser]
public class LevelsBenchmarks
{
    private string _stressSvg = "";
    private string _largestLevelPath = "";

    [GlobalSetup]
    public void Setup()
    {
        var levels = Path.Combine(FindRoot(), "assets", "levels");
        _stressSvg = File.ReadAllText(Path.Combine(levels, "stress", "level_stress.svg"));
        // Only the top folder is searched, not its stress subfolder, and largest means bytes on
        // disk, not polygons.
        _largestLevelPath = Directory.GetFiles(levels, "level_*.json").MaxBy(f => new FileInfo(f).Length)!;
    }

    [Benchmark]
    public int ConvertStressLevel()
    {
        // The text is already in memory, so no disk time is counted here; returning the count
        // keeps the work from being optimised away.
        var svg = SvgReader.Read(_stressSvg, "level_stress.svg");
        return LevelAssembler.Assemble(svg, new LevelAssemblyOptions("level_stress"), "level_stress.svg").Level.Polygons.Count;
    }

    [Benchmark]
    public int LoadLargestShippedLevel()
        => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(_largestLevelPath)).Polygons.Count;

    /// <summary>
    /// Walks up from the running binaries to the folder with the solution file; above the drive's
    /// root Parent is null and the search fails.
    /// </summary>
    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "QuorvelPuzzle.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Run the benchmarks from inside the repository.");
    }
}
