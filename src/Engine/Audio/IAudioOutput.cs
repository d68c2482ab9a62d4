namespace Quorvel.Engine.Audio;

/// <summary>Where the engine's sound goes: a device that plays it, or a recorder. Called on the engine's thread.</summary>
public interface IAudioOutput
{
    /// <summary>Starts an effect at <paramref name="volume"/>; <paramref name="time"/> is the engine's game time of the request.</summary>
    void PlayEffect(SoundClip clip, float volume, double time);

    void StopEffects(double time);

    /// <summary>Starts <paramref name="clip"/> as a loop, replacing any music.</summary>
    void PlayMusic(SoundClip clip, float volume, double time);

    void SetMusicVolume(float volume, double time);

    void StopMusic(double time);

    /// <summary>Once per frame (a device refills its music stream here).</summary>
    void Update();
}
