namespace Quorvel.Engine.Audio;

/// <summary>
/// The engine's sound: short effects and one looping music track by key, their volumes, and a global mute that
/// silences everything at once. Played by whatever outputs the host attached (a sound device, a recorder); with none
/// the calls do nothing.
/// </summary>
public interface IAudio
{
    /// <summary>While true nothing is heard: playing effects stop, new ones are dropped, music goes quiet until unmuted.</summary>
    bool Muted { get; set; }

    /// <summary>Loudness of every effect, 0 to 1.</summary>
    float EffectsVolume { get; set; }

    /// <summary>Loudness of the music, 0 to 1.</summary>
    float MusicVolume { get; set; }

    /// <summary>The effect played when a button or toggle is pressed; none when null.</summary>
    string? ControlSound { get; set; }

    /// <summary>Starts the effect named <paramref name="key"/> at <paramref name="volume"/> (0 to 1, times <see cref="EffectsVolume"/>).</summary>
    void PlayEffect(string key, float volume = 1f);

    /// <summary>Drops a repeat of the effect that comes less than <paramref name="seconds"/> of game time after its last start.</summary>
    void SetRepeatGap(string key, float seconds);

    /// <summary>Stops every effect that is playing.</summary>
    void StopEffects();

    /// <summary>Plays the track named <paramref name="key"/> in a loop, replacing the current one; the same track keeps playing.</summary>
    void PlayMusic(string key);

    void StopMusic();
}
