namespace Quorvel.Engine.Assets;

/// <summary>One place assets come from: code registrations, a folder, or a game-side loader.</summary>
public interface IAssetSource
{
    /// <summary>True when this source serves <paramref name="key"/>. Called on the main thread; keep it cheap.</summary>
    bool CanLoad(string key);

    /// <summary>Loads the asset. Blocking IO belongs off the main thread inside the returned task.</summary>
    Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken);

    /// <summary>The keys this source knows, for suggestions when a key is missing.</summary>
    IEnumerable<string> KnownKeys => [];
}
