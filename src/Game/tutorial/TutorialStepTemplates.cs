/*
 * Creates one instance of each step template when the class is first used, and registers those
 * same instances with whichever catalogue is passed.
 */
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Tutorial;

/// <summary>The tutorial's step views, for the asset catalogue.</summary>
public static class TutorialStepTemplates
{
    public static IReadOnlyList<ViewTemplate> All { get; } = [new TutorialStepDotTemplate(), new TutorialStepPolyTemplate(), new TutorialStepPieceTemplate()];

    public static void RegisterAll(AssetCatalog catalog)
    {
        foreach (var template in All) catalog.Register(template);
    }
}
