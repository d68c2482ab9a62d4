using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;
using Quorvel.Tools.CutHistory;
using CutHistory = Quorvel.Core.Level.Cuts.CutHistory;

// Usage: CutHistory <levels folder as shipped now> <levels folder as players had it> --out <cut_history.json>
// An existing table is kept and extended: a level's first entry stays the cut assumed for saves that name none.
var outPath = "";
var folders = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outPath = args[++i];
    else folders.Add(args[i]);
}
if (folders.Count != 2 || outPath.Length == 0)
{
    Console.Error.WriteLine("usage: CutHistory <current levels folder> <earlier levels folder> --out <file>");
    return 2;
}

try
{
    var before = File.Exists(outPath) ? LevelAssetJson.Deserialize<CutHistory>(File.ReadAllText(outPath)) : CutHistory.Empty;
    var history = CutHistoryBuilder.Build(folders[0], folders[1], before, Console.Out);
    File.WriteAllText(outPath, LevelAssetJson.Serialize(history));
    Console.WriteLine($"{history.Cuts.Count} earlier cuts, {new FileInfo(outPath).Length} bytes: {outPath}");
    return 0;
}
catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
