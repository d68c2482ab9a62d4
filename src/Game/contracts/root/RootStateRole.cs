namespace Quorvel.Core.Root;

/// <summary>The root states other than the initial one; each is filled by the module that builds it.</summary>
public enum RootStateRole
{
    MainMenu,
    CoreGame,
    WinGame,
    UserDataDeletion,
}
