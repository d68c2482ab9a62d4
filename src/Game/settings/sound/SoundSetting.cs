using Quorvel.Core.Storage;

namespace Quorvel.Common.Settings.Sound;

/// <summary>Whether the player wants sound, kept in the preference store; on until they switch it off.</summary>
public sealed class SoundSetting(IStorage storage)
{
    public const string StorageKey = "SoundEnabled";

    public bool IsOn
    {
        get => storage.Read(StorageKey) != bool.FalseString;
        set => storage.Write(StorageKey, value ? bool.TrueString : bool.FalseString);
    }
}
