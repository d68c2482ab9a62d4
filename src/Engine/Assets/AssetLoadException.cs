namespace Quorvel.Engine.Assets;

/// <summary>An asset that exists but could not be loaded, or not as the type asked for.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string key, string message, Exception? inner = null)
        : base(message, inner)
    {
        Key = key;
    }

    public string Key { get; }
}
