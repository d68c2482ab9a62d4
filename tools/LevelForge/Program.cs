/*
 * Draws the planned levels and the stress picture as SVG files and writes the JSON catalogue of
 * levels. The arguments are checked first; then each chosen level goes through the local Forge
 * function, which builds the picture, saves it and prints a line about it. The exit code is 2 for
 * bad arguments or an unknown ID, 1 when a picture reports a problem, and 0 otherwise.
 */
using Quorvel.Core.Level.Data;
using Quorvel.Tools.LevelForge;

// LevelForge --out DIR [--only ID,ID...] : writes DIR/svg/*.svg, DIR/stress/level_stress.svg and DIR/LevelsContainer.json;
// with --only, only the drawings of those levels (and the catalogue).
var outIndex = Array.IndexOf(args, "--out");
var onlyIndex = Array.IndexOf(args, "--only");
if (outIndex < 0 || outIndex + 1 >= args.Length || (onlyIndex >= 0 && onlyIndex + 1 >= args.Length))
{
    Console.Error.WriteLine("usage: LevelForge --out DIR [--only ID,ID...]");
    return 2;
}
var only = onlyIndex >= 0 ? args[onlyIndex + 1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet() : null;
var root = args[outIndex + 1];
Directory.CreateDirectory(Path.Combine(root, "svg"));
Directory.CreateDirectory(Path.Combine(root, "stress"));

var plan = CatalogPlan.Levels();
// Except leaves the requested IDs that match no planned level; the pattern holds just when some
// remain.
if (only != null && only.Except(plan.Select(l => l.Id).Append(CatalogPlan.Stress.Id)).ToList() is { Count: > 0 } unknown)
{
    Console.Error.WriteLine($"error: no planned level {string.Join(", ", unknown)}");
    return 2;
}
// Count is the drawing loop: its predicate runs Forge for each chosen level, so one failure
// doesn't stop the rest.
var failures = plan.Append(CatalogPlan.Stress).Where(level => only == null || only.Contains(level.Id)).Count(level => !Forge(level, level == CatalogPlan.Stress
    ? Path.Combine(root, "stress", level.Id + ".svg")
    : Path.Combine(root, "svg", level.Id + ".svg")));

var catalogue = new LevelsDataContainer(plan.Select(l => new LevelReference(l.Id)).ToList());
File.WriteAllText(Path.Combine(root, "LevelsContainer.json"), LevelAssetJson.Serialize(catalogue) + "\n");
Console.WriteLine($"{plan.Count} catalogue pictures and the stress picture written to {root}");
return failures == 0 ? 0 : 1;

static bool Forge(PlannedLevel level, string file)
{
    var picture = PictureForge.Forge(level);
    File.WriteAllText(file, SvgWriter.Write(level, picture));
    Console.WriteLine($"{Path.GetFileName(file)}: {picture.Polygons.Count} polygons from {picture.Shapes} visible shapes ({level.Kind}, {level.Difficulty}){picture.Problem}");
    // The file is already written by now, so a picture with a problem can still be looked at.
    return picture.Problem.Length == 0;
}
