namespace Quorvel.Core.Tutorial;

/// <summary>Which gesture a tutorial step shows; the name is part of the step's asset key.</summary>
public enum TutorialStepType
{
    Dot = 0,
    Poly = 1,
    Piece = 2,
}
