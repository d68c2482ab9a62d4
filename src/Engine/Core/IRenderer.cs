namespace Quorvel.Engine;

/// <summary>Presents the scene after the frame's logic; the window backend implements it.</summary>
public interface IRenderer
{
    void Render(GameEngine engine);
}
