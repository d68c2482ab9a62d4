/*
 * Carries whether a finished dot step was skipped, set at construction.
 */
namespace Quorvel.Core.Game.Handlers.Data;

public record CompleateDotStepData : VoidCompleatingStepData
{
    public CompleateDotStepData(bool skiped) => Skiped = skiped;

    public bool Skiped { get; }
}
