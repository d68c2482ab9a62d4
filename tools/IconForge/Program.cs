using Quorvel.Tools.IconForge;

// Writes the game's icon files from the drawing assets/icon/quorvel-puzzle.svg: a 256-pixel PNG (window, menu entry)
// and a Windows .ico. usage: dotnet run --project tools/IconForge [-- ICON_FOLDER]
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "icon");
var svg = Path.Combine(folder, IconRaster.SvgName);
if (!File.Exists(svg))
{
    Console.Error.WriteLine($"IconForge: {svg} not found");
    return 1;
}
File.WriteAllBytes(Path.Combine(folder, IconRaster.PngName), IconRaster.Png(svg, IconRaster.PngSize));
var ico = IconRaster.Ico(IconRaster.IcoSizes.Select(size => (size, IconRaster.Png(svg, size))).ToList());
File.WriteAllBytes(Path.Combine(folder, IconRaster.IcoName), ico);
Console.WriteLine($"Wrote {IconRaster.PngName} ({IconRaster.PngSize} px) and {IconRaster.IcoName} ({string.Join(", ", IconRaster.IcoSizes)} px) in {folder}");
return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "QuorvelPuzzle.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run it inside the repository, or pass the icon folder");
}
