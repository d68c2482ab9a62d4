/*
 * Forges every planned level plus the stress picture, writes each as an SVG under the output
 * folder and then writes the catalogue JSON. The exit code is 2 for a missing folder argument, 1
 * if a picture reported a problem and 0 otherwise.
 */
using Quorvel.Core.Level.Data;
using Quorvel.Tools.LevelForge;

// LevelForge --out DIR : writes DIR/svg/*.svg, DIR/stress/level_stress.svg and DIR/LevelsContainer.json.
var outIndex = Array.IndexOf(args, "--out");
if (outIndex < 0 || outIndex + 1 >= args.Length)
{
    Console.Error.WriteLine("usage: LevelForge --out DIR");
    return 2;
}
var root = args[outIndex + 1];
Directory.CreateDirectory(Path.Combine(root, "svg"));
Directory.CreateDirectory(Path.Combine(root, "stress"));

var plan = CatalogPlan.Levels();
// Count does the work here: it runs Forge on each level, so a picture with a problem does not stop
// the rest. Append leaves plan itself unchanged, and the catalogue is built from plan alone.
var failures = plan.Append(CatalogPlan.Stress).Count(level => !Forge(level, level == CatalogPlan.Stress
    ? Path.Combine(root, "stress", level.Id + ".svg")
    : Path.Combine(root, "svg", level.Id + ".svg")));

var catalogue = new LevelsDataContainer(plan.Select(l => new LevelReference(l.Id)).ToList());
File.WriteAllText(Path.Combine(root, "LevelsContainer.json"), LevelAssetJson.Serialize(catalogue) + "\n");
Console.WriteLine($"{plan.Count} catalogue pictures and the stress picture written to {root}");
return failures == 0 ? 0 : 1;

static bool Forge(PlannedLevel level, string file)
{
    var picture = PictureForge.Forge(level);
    File.WriteAllText(file, SvgWriter.Write(level.Title, level.Difficulty, picture.Background, picture.Polygons, asPaths: level.Seed % 2 == 1));
    Console.WriteLine($"{Path.GetFileName(file)}: {picture.Polygons.Count} polygons from {picture.Shapes} visible shapes ({level.Kind}, {level.Difficulty}){picture.Problem}");
    return picture.Problem.Length == 0;
}
