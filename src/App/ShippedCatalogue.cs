using Newtonsoft.Json;
using Quorvel.Core.Level.Bootstrap;
using Quorvel.Core.Level.Data;
using Quorvel.Engine.Assets;

namespace Quorvel.App;

/// <summary>The shipped level catalogue, read before the window opens so that a level it lacks is refused at once.</summary>
public static class ShippedCatalogue
{
    public static int LevelCount(string? assetsRoot = null)
    {
        var root = assetsRoot ?? FolderAssetSource.DefaultRoot;
        var path = Path.Combine(root, LevelAssetSource.LevelsFolder, LevelsBootstrap.LevelsContainerAssetKey + ".json");
        var catalogue = JsonConvert.DeserializeObject<LevelsDataContainer>(File.ReadAllText(path))
                        ?? throw new InvalidDataException($"{path} holds no level catalogue");
        return catalogue.Levels.Count;
    }
}
