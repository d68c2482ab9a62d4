using Quorvel.Core.Cleanup;
using Quorvel.Core.Storage;
using Quorvel.Engine.Audio;

namespace Quorvel.Common.Settings.Sound;

/// <summary>
/// Whether the player wants sound, kept in the preference store; on until they switch it off. The choice mutes or
/// unmutes the whole of the engine's audio at once; a data deletion forgets it, and sound is on again.
/// </summary>
public sealed class SoundSetting(IStorage storage, IAudio audio) : IPostCleanupEntity
{
    public const string StorageKey = "SoundEnabled";

    public bool IsOn
    {
        get => storage.Read(StorageKey) != bool.FalseString;
        set
        {
            storage.Write(StorageKey, value ? bool.TrueString : bool.FalseString);
            audio.Muted = !value;
        }
    }

    /// <summary>Mutes the audio if the stored choice says so; the start-up calls it before the first frame.</summary>
    public void Apply() => audio.Muted = !IsOn;

    public Task Process()
    {
        Apply();
        return Task.CompletedTask;
    }
}
