namespace Quorvel.Core.Instances;

/// <summary>A late-bound holder for one object that exists only after something has loaded or found it.</summary>
public interface IInstanceContainer<T> : IDisposable where T : class
{
    /// <summary>The attached object, or null until one is attached.</summary>
    T? Instance { get; }

    /// <summary>Stores the object; disposing the result detaches it again.</summary>
    IDisposable Attach(T instance);
}
