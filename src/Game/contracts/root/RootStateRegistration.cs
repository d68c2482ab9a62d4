namespace Quorvel.Core.Root;

/// <summary>Names the class that plays a root role; bound once per role with <see cref="RootStateBindingExtensions.BindRootState{TState}"/>.</summary>
public sealed record RootStateRegistration(RootStateRole Role, Type StateType);
