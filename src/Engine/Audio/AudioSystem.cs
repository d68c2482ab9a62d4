namespace Quorvel.Engine.Audio;

/// <summary>
/// The engine's <see cref="IAudio"/>: finds clips in its <see cref="Library"/>, applies the mute and the volumes, and
/// hands what is to be heard to every attached output, stamped with the engine's game time. A host without a sound
/// library plays nothing and says nothing.
/// </summary>
public sealed class AudioSystem : IAudio
{
    private readonly FrameTime _time;
    private readonly List<IAudioOutput> _outputs = new();
    private readonly Dictionary<string, float> _repeatGaps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _lastStarts = new(StringComparer.Ordinal);
    private SoundClip? _music;
    private bool _muted;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    public AudioSystem(FrameTime time)
    {
        _time = time;
    }

    public SoundLibrary Library { get; } = new();

    public IReadOnlyList<IAudioOutput> Outputs => _outputs;

    public string? ControlSound { get; set; }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            if (value) Each(o => o.StopEffects(Now));
            PushMusicVolume();
        }
    }

    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Math.Clamp(value, 0f, 1f); }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            PushMusicVolume();
        }
    }

    /// <summary>The track playing (heard or muted), if any.</summary>
    public string? CurrentMusic => _music?.Key;

    /// <summary>Sends everything from now on to <paramref name="output"/> too, starting with the music that is playing.</summary>
    public void AddOutput(IAudioOutput output)
    {
        _outputs.Add(output);
        if (_music != null) output.PlayMusic(_music, HeardMusicVolume, Now);
    }

    public void RemoveOutput(IAudioOutput output) => _outputs.Remove(output);

    public void PlayEffect(string key, float volume = 1f)
    {
        if (_muted || _outputs.Count == 0 || Library.IsEmpty) return;
        var now = Now;
        if (_repeatGaps.TryGetValue(key, out var gap) && _lastStarts.TryGetValue(key, out var last) && now - last < gap) return;
        if (Library.Find(key) is not { } clip) return;
        _lastStarts[key] = now;
        var heard = Math.Clamp(volume, 0f, 1f) * _effectsVolume;
        Each(o => o.PlayEffect(clip, heard, now));
    }

    public void SetRepeatGap(string key, float seconds) => _repeatGaps[key] = Math.Max(0f, seconds);

    public void StopEffects() => Each(o => o.StopEffects(Now));

    public void PlayMusic(string key)
    {
        if (_music?.Key == key || Library.IsEmpty) return;
        if (Library.Find(key) is not { } clip) return;
        _music = clip;
        Each(o => o.PlayMusic(clip, HeardMusicVolume, Now));
    }

    public void StopMusic()
    {
        if (_music == null) return;
        _music = null;
        Each(o => o.StopMusic(Now));
    }

    /// <summary>The press of a button or toggle: its <see cref="ControlSound"/>.</summary>
    public void PlayControlSound()
    {
        if (ControlSound != null) PlayEffect(ControlSound);
    }

    /// <summary>Called by the engine once per frame.</summary>
    public void Update()
    {
        foreach (var output in _outputs) output.Update();
    }

    private double Now => _time.GameTime;

    private float HeardMusicVolume => _muted ? 0f : _musicVolume;

    private void PushMusicVolume()
    {
        if (_music != null) Each(o => o.SetMusicVolume(HeardMusicVolume, Now));
    }

    private void Each(Action<IAudioOutput> call)
    {
        foreach (var output in _outputs)
        {
            try
            {
                call(output);
            }
            catch (Exception e)
            {
                EngineLog.CallbackError($"Audio output {output.GetType().Name}", e);
            }
        }
    }
}
