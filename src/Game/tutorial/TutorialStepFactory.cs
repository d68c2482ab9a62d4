/*
 * Turns step data into a hidden view: the step type gives an asset key, the provider loads the
 * template under it, and the template is instantiated in the main canvas's tutorial container. The
 * caller gets the TutorialStep component with analytics already handed over, and must activate its
 * object to show it.
 */
using Quorvel.Analytics.Implementations;
using Quorvel.Core.Assets;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Engine.Assets;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Tutorial;

/// <summary>Makes a step view by its type ("TutorialStepDot", "TutorialStepPoly") under the main canvas's tutorial layer, left inactive.</summary>
public sealed class TutorialStepFactory(IAssetProvider assetProvider, IInstanceContainer<MainCanvas> mainCanvas,
    TutorialAnalytics tutorialAnalytics) : IFactoryAsync<TutorialStep, TutorialStepData>
{
    public const string AssetKeyFormat = "TutorialStep{0}";

    /// <summary>
    /// Poly gives "TutorialStepPoly", which must equal TutorialStepPolyTemplate.AssetKey, so
    /// renaming an enum member changes the key that is loaded.
    /// </summary>
    public static string AssetKey(TutorialStepType stepType) => string.Format(AssetKeyFormat, stepType);

    public async Task<TutorialStep> GetInstanceAsync(TutorialStepData? data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var key = AssetKey(data.StepType);
        var canvas = mainCanvas.Instance ?? throw new InvalidOperationException("The main canvas is not loaded; a tutorial step cannot be shown");
        var template = await assetProvider.LoadAsset<ViewTemplate>(key)
                       ?? throw new InvalidOperationException($"Asset '{key}' is not a view template");
        var root = template.Instantiate(canvas.TutorialContainer);
        var step = root.GetComponent<TutorialStep>()
                   ?? throw new InvalidOperationException($"The template '{key}' has no tutorial step");
        step.InitTutorialAnalytics(tutorialAnalytics);
        root.SetActive(false);
        return step;
    }

    /// <summary>
    /// Ends the injected provider as well, so the factory must outlive the loads made through it.
    /// </summary>
    public void Dispose() => assetProvider.Dispose();
}
