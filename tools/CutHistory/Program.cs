using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;
using Quorvel.Tools.CutHistory;

// Usage: CutHistory <levels folder as shipped now> <levels folder as players had it> --out <cut_history.json>
// The earlier folder's cuts are the ones assumed for saves that name none.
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
    var history = CutHistoryBuilder.Build(folders[0], folders[1], Console.Out);
    File.WriteAllText(outPath, LevelAssetJson.Serialize(history));
    Console.WriteLine($"{history.Cuts.Count} earlier cuts, {new FileInfo(outPath).Length} bytes: {outPath}");
    return 0;
}
catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
