/*
 * Selects which sprite TutorialHandController.SetState puts on the hand image.
 */
namespace Quorvel.Core.Tutorial;

public enum TutorialHandState
{
    Default = 0,
    Tap = 1,
    Drag = 2,
}
