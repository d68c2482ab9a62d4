namespace Quorvel.Core.Installers;

/// <summary>Declares that a contract is injected as a collection, so binding it several times is intended.</summary>
public sealed record CollectionContract(Type Contract);
