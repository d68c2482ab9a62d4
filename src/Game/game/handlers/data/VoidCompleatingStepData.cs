namespace Quorvel.Core.Game.Handlers.Data;

/// <summary>What a finished step reports when it has nothing to add.</summary>
public record VoidCompleatingStepData;
