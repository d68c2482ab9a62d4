namespace Quorvel.Core.Tutorial;

/// <summary>Shows a tutorial step until the player dismisses it and remembers that it was shown.</summary>
public interface ITutorialController : IDisposable
{
    Task ShowDotStep();

    Task ShowPolyStep();
}
