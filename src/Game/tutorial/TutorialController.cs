using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Tools.Factory;
using Quorvel.User.Providers;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// Creates a step view, runs it until it is dismissed, destroys it and sets the step's flag in the user record
/// (stored with the record's next save). The piece step is the polygon step of a level, so it sets the polygon flag.
/// </summary>
public sealed class TutorialController(IFactoryAsync<TutorialStep, TutorialStepData> stepFactory,
    IInstanceContainer<MainCanvas> mainCanvas, IUserDataProvider userDataProvider) : ITutorialController
{
    private readonly IInstanceContainer<MainCanvas> _mainCanvas = mainCanvas;

    public async Task ShowDotStep()
    {
        var step = await stepFactory.GetInstanceAsync(new TutorialStepData(TutorialStepType.Dot));
        await RunStep(step);
        userDataProvider.SetDotTutorialCompletion(true);
    }

    public async Task ShowPolyStep()
    {
        var step = await stepFactory.GetInstanceAsync(new TutorialStepData(TutorialStepType.Poly));
        await RunStep(step);
        userDataProvider.SetPolyTutorialCompletion(true);
    }

    public async Task ShowPieceStep(PuzzlePanelController? overLevel = null, CancellationToken cancellationToken = default)
    {
        var step = (PieceTutorialStepController)await stepFactory.GetInstanceAsync(new TutorialStepData(TutorialStepType.Piece));
        if (cancellationToken.IsCancellationRequested)
        {
            step.SceneObject.Destroy();
            return;
        }
        if (overLevel != null) step.ShowOver(overLevel);
        using (cancellationToken.Register(step.CompleateStep))
            await RunStep(step);
        if (!cancellationToken.IsCancellationRequested) userDataProvider.SetPolyTutorialCompletion(true);
    }

    private static async Task RunStep(TutorialStep step)
    {
        step.SceneObject.SetActive(true);
        try
        {
            await step.RunTutorial();
        }
        finally
        {
            step.SceneObject.Destroy();
        }
    }

    public void Dispose() => stepFactory.Dispose();
}
