/*
 * Names the root transitions; explicit numbers keep values unchanged when members are reordered.
 */
namespace Quorvel.Core.Root;

public enum RootStateMachineTrigger
{
    Initialization = 0,
    MainMenu = 1,
    Game = 2,
    WinScreen = 3,
    UserDeletion = 4,
}
