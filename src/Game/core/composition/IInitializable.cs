namespace Quorvel.Core.Installers;

/// <summary>Called once by the composition root after the whole graph is built.</summary>
public interface IInitializable
{
    void Initialize();
}
