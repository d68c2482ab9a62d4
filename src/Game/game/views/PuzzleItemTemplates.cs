using Quorvel.Engine.Assets;

namespace Quorvel.Core.Game.Templates;

/// <summary>The view templates of the puzzle field's items, for the asset catalogue.</summary>
public static class PuzzleItemTemplates
{
    public static IReadOnlyList<ViewTemplate> All { get; } =
        [new UIPolygonItemTemplate(), new DotGameItemTemplate(), new ColorButtonItemTemplate()];

    public static void RegisterAll(AssetCatalog catalog)
    {
        foreach (var template in All) catalog.Register(template);
    }
}
