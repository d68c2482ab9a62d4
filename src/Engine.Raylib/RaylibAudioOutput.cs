using System.Runtime.InteropServices;
using Quorvel.Engine.Audio;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Plays the engine's sound on the machine's audio device through Raylib: each effect clip becomes a Raylib sound with
/// a few voices (so quick repeats overlap instead of restarting), the music a looping stream. <see cref="TryOpen"/>
/// gives none where no device can be opened.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<SoundClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);
    private Music? _music;
    private void* _musicData;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default audio device; where there is none (a server, Xvfb, CI) says so in one information line and gives null.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        NativeAudioNoise.Silence();
        // Raylib reports a missing device as a warning of its own; the information line below says it instead.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        EngineLog.Info("No audio device could be opened: the game runs silent");
        return null;
    }

    public void PlayEffect(SoundClip clip, float volume, double time)
    {
        if (!_sounds.TryGetValue(clip, out var voices)) _sounds[clip] = voices = Voices.Load(clip);
        var sound = voices.Next();
        Raylib_cs.Raylib.SetSoundVolume(sound, volume);
        Raylib_cs.Raylib.PlaySound(sound);
    }

    public void StopEffects(double time)
    {
        foreach (var voices in _sounds.Values) voices.Stop();
    }

    public void PlayMusic(SoundClip clip, float volume, double time)
    {
        StopMusic(time);
        var bytes = WavFile.Encode(clip.Samples, clip.SampleRate);
        // The stream reads the file's bytes while it plays, so they live in native memory until it is unloaded.
        _musicData = NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_musicData, bytes.Length));
        var type = ".wav"u8;
        fixed (byte* fileType = type)
        {
            var music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)_musicData, bytes.Length);
            music.Looping = true;
            Raylib_cs.Raylib.SetMusicVolume(music, volume);
            Raylib_cs.Raylib.PlayMusicStream(music);
            _music = music;
        }
    }

    public void SetMusicVolume(float volume, double time)
    {
        if (_music is { } music) Raylib_cs.Raylib.SetMusicVolume(music, volume);
    }

    public void StopMusic(double time)
    {
        if (_music is { } music)
        {
            Raylib_cs.Raylib.StopMusicStream(music);
            Raylib_cs.Raylib.UnloadMusicStream(music);
            _music = null;
        }
        if (_musicData != null)
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
        }
    }

    public void Update()
    {
        if (_music is { } music) Raylib_cs.Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        StopMusic(0);
        foreach (var voices in _sounds.Values) voices.Unload();
        _sounds.Clear();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.CloseAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>One clip's sound and its aliases, used in turn.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _sounds;
        private int _next;

        private Voices(Sound[] sounds)
        {
            _sounds = sounds;
        }

        public static Voices Load(SoundClip clip)
        {
            var pcm = new short[clip.Samples.Length];
            for (var i = 0; i < pcm.Length; i++) pcm[i] = WavFile.ToPcm16(clip.Samples[i]);
            Sound first;
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                first = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            }
            var sounds = new Sound[VoicesPerClip];
            sounds[0] = first;
            for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib_cs.Raylib.LoadSoundAlias(first);
            return new Voices(sounds);
        }

        public Sound Next()
        {
            var sound = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return sound;
        }

        public void Stop()
        {
            foreach (var sound in _sounds) Raylib_cs.Raylib.StopSound(sound);
        }

        public void Unload()
        {
            for (var i = 1; i < _sounds.Length; i++) Raylib_cs.Raylib.UnloadSoundAlias(_sounds[i]);
            Raylib_cs.Raylib.UnloadSound(_sounds[0]);
        }
    }
}
