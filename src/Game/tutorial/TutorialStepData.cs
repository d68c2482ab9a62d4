/*
 * Carries the step type that TutorialController passes to the step factory.
 */
namespace Quorvel.Core.Tutorial;

public sealed class TutorialStepData(TutorialStepType stepType)
{
    public TutorialStepType StepType { get; } = stepType;
}
