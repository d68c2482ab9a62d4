using Quorvel.Core.Bootstrap;
using Quorvel.Core.Bootstrap.Sequence;
using Quorvel.Core.Instances;

namespace Quorvel.Core.Loading;

/// <summary>Shows what start-up waits for, the "Play offline" button and where start-up stands, on the preloader while it is on screen.</summary>
public sealed class PreloaderWaitNotice(IInstanceContainer<Preloader> preloader) : IBootstrapWaitNotice
{
    private readonly IInstanceContainer<Preloader> _preloader = preloader;

    public void ShowWaiting(string text, Action playOffline)
    {
        if (_preloader.Instance is { SceneObject.IsAlive: true } shown) shown.ShowWaiting(text, playOffline);
    }

    public void HideWaiting()
    {
        if (_preloader.Instance is { SceneObject.IsAlive: true } shown) shown.HideWaiting();
    }

    public void ShowStatus(string text)
    {
        if (_preloader.Instance is { SceneObject.IsAlive: true } shown) shown.ShowStatus(text);
    }
}
