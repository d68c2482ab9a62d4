using Quorvel.Core.Disposables;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Installers;
using Quorvel.User.Providers;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// Shows the piece step over a level until a player who has never seen it drags a piece; the polygon flag of
/// the user record then says it was shown. A level left before that shows it again next time.
/// </summary>
public sealed class FirstLevelDemonstration(Factory<ITutorialController> tutorialFactory, IUserDataProvider userDataProvider) : ILevelIntroduction
{
    public async Task ShowIfNew(CoreGameScreen screen, CancellationToken cancellationToken)
    {
        if (userDataProvider.IsPolyTutorialCompleted || cancellationToken.IsCancellationRequested) return;
        using var owner = new DisposableStack();
        await tutorialFactory.Create(owner).ShowPieceStep(screen.PuzzlePanelController, cancellationToken);
    }
}
