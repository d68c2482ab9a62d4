/*
 * Carries the key that was asked for and any similar keys, both as properties for handlers and
 * inside the message.
 */
namespace Quorvel.Engine.Assets;

/// <summary>A key that no asset source serves.</summary>
public sealed class AssetNotFoundException : Exception
{
    public AssetNotFoundException(string key, IReadOnlyList<string> nearestKeys)
        : base(BuildMessage(key, nearestKeys))
    {
        Key = key;
        NearestKeys = nearestKeys;
    }

    public string Key { get; }

    public IReadOnlyList<string> NearestKeys { get; }

    /// <summary>
    /// Static because it runs before the base constructor; keys "a" and "b" end the message with
    /// "nearest keys: a, b".
    /// </summary>
    private static string BuildMessage(string key, IReadOnlyList<string> nearest) =>
        nearest.Count == 0
            ? $"Asset '{key}' is not in the catalogue"
            : $"Asset '{key}' is not in the catalogue; nearest keys: {string.Join(", ", nearest)}";
}
