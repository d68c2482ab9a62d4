namespace Quorvel.Engine.Audio;

/// <summary>
/// An output that keeps what was played and when (game time), and can mix it in software into one mono track: a
/// record of what a player heard, with no sound device needed. The test host listens through one.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    public const int SampleRate = 44100;

    private readonly List<EffectPlayed> _effects = new();
    private readonly List<MusicChange> _music = new();
    private readonly List<(double Time, int EffectsBefore)> _stops = new();

    /// <param name="startTime">The game time the recording starts at (time zero of the mix).</param>
    public AudioRecorder(double startTime = 0)
    {
        StartTime = startTime;
    }

    public double StartTime { get; }

    /// <summary>Every effect started, in order.</summary>
    public IReadOnlyList<EffectPlayed> Effects => _effects;

    /// <summary>Every start, volume change and stop of the music, in order (a stop has no clip).</summary>
    public IReadOnlyList<MusicChange> Music => _music;

    /// <summary>The keys of the effects started, in order.</summary>
    public IReadOnlyList<string> EffectKeys => _effects.Select(e => e.Clip.Key).ToList();

    /// <summary>The game times at which every playing effect was stopped.</summary>
    public IReadOnlyList<double> Stops => _stops.Select(s => s.Time).ToList();

    public void Clear()
    {
        _effects.Clear();
        _music.Clear();
        _stops.Clear();
    }

    public void PlayEffect(SoundClip clip, float volume, double time) => _effects.Add(new EffectPlayed(clip, volume, time));

    public void StopEffects(double time) => _stops.Add((time, _effects.Count));

    public void PlayMusic(SoundClip clip, float volume, double time) => _music.Add(new MusicChange(clip, volume, time));

    public void SetMusicVolume(float volume, double time)
    {
        if (_music.Count > 0 && _music[^1].Clip is { } clip) _music.Add(new MusicChange(clip, volume, time) { Continues = true });
    }

    public void StopMusic(double time) => _music.Add(new MusicChange(null, 0, time));

    public void Update()
    {
    }

    /// <summary>
    /// Mixes everything from <see cref="StartTime"/> to <paramref name="endTime"/> (or to the end of the last effect) at
    /// <see cref="SampleRate"/>. A stop cuts the effects playing at that moment; samples are summed, never limited.
    /// </summary>
    public float[] Mix(double? endTime = null)
    {
        var ends = _effects.Select((e, i) => Math.Min(CutTime(i), e.Time + e.Clip.Duration)).ToList();
        var end = endTime ?? ends.DefaultIfEmpty(StartTime).Max();
        var mix = new float[Math.Max(0, (int)Math.Ceiling((end - StartTime) * SampleRate))];
        for (var i = 0; i < _effects.Count; i++)
            Add(mix, _effects[i].Clip, _effects[i].Volume, _effects[i].Time, ends[i], looping: false, offset: 0);
        for (var i = 0; i < _music.Count; i++)
        {
            if (_music[i].Clip is not { } track) continue;
            var until = i + 1 < _music.Count ? _music[i + 1].Time : end;
            var begun = i;
            while (_music[begun].Continues) begun--;
            Add(mix, track, _music[i].Volume, _music[i].Time, until, looping: true, offset: _music[i].Time - _music[begun].Time);
        }
        return mix;
    }

    /// <summary>Writes <see cref="Mix"/> as a 16-bit mono WAV file and returns its levels.</summary>
    public SoundLevels WriteWav(string path, double? endTime = null)
    {
        var mix = Mix(endTime);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using (var file = File.Create(path)) WavFile.Write(file, mix, SampleRate);
        return SoundLevels.Measure(mix);
    }

    /// <summary>When the first stop after the <paramref name="index"/>-th effect's start came, if one did.</summary>
    private double CutTime(int index) =>
        _stops.Where(s => s.EffectsBefore > index).Select(s => s.Time).DefaultIfEmpty(double.MaxValue).Min();

    /// <summary>Adds the clip from game time <paramref name="from"/> to <paramref name="until"/>, starting <paramref name="offset"/> seconds into it.</summary>
    private void Add(float[] mix, SoundClip clip, float volume, double from, double until, bool looping, double offset)
    {
        var step = clip.SampleRate / (double)SampleRate;
        var first = Math.Max(0, (int)Math.Round((from - StartTime) * SampleRate));
        var last = Math.Min(mix.Length, (int)Math.Round((until - StartTime) * SampleRate));
        var source = clip.Samples;
        if (source.Length == 0 || volume == 0) return;
        var position = offset * clip.SampleRate + (first - (from - StartTime) * SampleRate) * step;
        for (var i = first; i < last; i++, position += step)
        {
            var p = looping ? position % source.Length : position;
            var index = (int)p;
            if (index >= source.Length) break;
            var next = index + 1 < source.Length ? source[index + 1] : looping ? source[0] : source[index];
            var fraction = (float)(p - index);
            mix[i] += volume * (source[index] + (next - source[index]) * fraction);
        }
    }

    /// <summary>An effect started at <see cref="Time"/> (game time) at <see cref="Volume"/>.</summary>
    public sealed record EffectPlayed(SoundClip Clip, float Volume, double Time);

    /// <summary>The music set to <see cref="Clip"/> at <see cref="Volume"/> from <see cref="Time"/>, or stopped when no clip.</summary>
    public sealed record MusicChange(SoundClip? Clip, float Volume, double Time)
    {
        /// <summary>A volume change of the track already playing (it goes on from where it was).</summary>
        public bool Continues { get; init; }
    }
}
