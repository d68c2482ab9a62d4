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
foreach (var level in plan)
    Forge(level, Path.Combine(root, "svg", level.Id + ".svg"));
Forge(CatalogPlan.Stress, Path.Combine(root, "stress", CatalogPlan.Stress.Id + ".svg"));

var catalogue = new LevelsDataContainer(plan.Select(l => new LevelReference(l.Id)).ToList());
File.WriteAllText(Path.Combine(root, "LevelsContainer.json"), LevelAssetJson.Serialize(catalogue) + "\n");
Console.WriteLine($"{plan.Count} catalogue pictures and the stress picture written to {root}");
return 0;

static void Forge(PlannedLevel level, string file)
{
    var random = new Random(level.Seed);
    var scene = SceneKinds.All[level.Kind](random, level.Palette);
    var triangles = LowPoly.Build(scene, level.Triangles, level.Seed, shade: level.Triangles >= 120);
    var text = SvgWriter.Write(level.Title, level.Difficulty, scene.Background, triangles, asPaths: level.Seed % 2 == 1);
    File.WriteAllText(file, text);
    Console.WriteLine($"{Path.GetFileName(file)}: {triangles.Count} triangles ({level.Kind}, {level.Palette.Name}, {level.Difficulty})");
}
