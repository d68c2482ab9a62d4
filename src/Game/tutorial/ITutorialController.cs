using Quorvel.Core.Game.Views.Puzzle;

namespace Quorvel.Core.Tutorial;

/// <summary>Shows a tutorial step until the player dismisses it and remembers that it was shown.</summary>
public interface ITutorialController : IDisposable
{
    Task ShowDotStep();

    Task ShowPolyStep();

    /// <summary>
    /// Shows how a piece is pulled out of the strip and dropped on its place: on its own card over whatever is on
    /// screen, or, given a level's piece panel, on that level until the player drags a piece. Cancelling ends it
    /// without marking it shown.
    /// </summary>
    Task ShowPieceStep(PuzzlePanelController? overLevel = null, CancellationToken cancellationToken = default);
}
