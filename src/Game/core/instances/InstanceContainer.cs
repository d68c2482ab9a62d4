/*
 * Holds one reference, replaced by each Attach and cleared by disposing the container or the
 * attachment; the held object itself is not disposed.
 */
namespace Quorvel.Core.Instances;

public class InstanceContainer<T> : IInstanceContainer<T> where T : class
{
    public T? Instance { get; private set; }

    public IDisposable Attach(T instance)
    {
        Instance = instance;
        return new Detach(this);
    }

    public void Dispose() => Instance = null;

    private sealed class Detach(InstanceContainer<T> owner) : IDisposable
    {
        public void Dispose() => owner.Instance = null;
    }
}
