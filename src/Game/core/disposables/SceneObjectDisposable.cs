/*
 * Lets an owner release a scene object like any other disposable.
 */
using Quorvel.Engine;

namespace Quorvel.Core.Disposables;

/// <summary>Destroys a scene object when disposed.</summary>
public sealed class SceneObjectDisposable : IDisposable
{
    private readonly SceneObject? _sceneObject;

    public SceneObjectDisposable(SceneObject? sceneObject)
    {
        _sceneObject = sceneObject;
    }

    public void Dispose()
    {
        // A null object, or one no longer alive, is skipped.
        if (_sceneObject is { IsAlive: true }) _sceneObject.Destroy();
    }
}
