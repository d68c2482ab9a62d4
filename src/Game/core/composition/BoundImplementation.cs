namespace Quorvel.Core.Installers;

/// <summary>Records a class the container builds through a factory binding, so start-up can check its dependencies.</summary>
public sealed record BoundImplementation(Type Implementation, string Binding);
