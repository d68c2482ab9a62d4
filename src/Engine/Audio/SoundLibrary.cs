namespace Quorvel.Engine.Audio;

/// <summary>
/// The sounds the engine can play, by key: clips added in code, or the WAV files of folders (a file's name without
/// its extension is its key), decoded on first use and kept.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip?> _clips = new(StringComparer.Ordinal);

    /// <summary>Whether any sound was added; a library with none belongs to a host that plays nothing.</summary>
    public bool IsEmpty => _files.Count == 0 && _clips.Count == 0;

    public IEnumerable<string> Keys => _files.Keys.Union(_clips.Keys);

    /// <summary>Adds the folder's *.wav files; a folder that does not exist adds none.</summary>
    public void AddFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.wav"))
        {
            var key = Path.GetFileNameWithoutExtension(file);
            _files[key] = file;
            _clips.Remove(key);
        }
    }

    public void Add(SoundClip clip) => _clips[clip.Key] = clip;

    /// <summary>The clip of the key, or null when there is none or its file cannot be read (said once in the engine's log).</summary>
    public SoundClip? Find(string key)
    {
        if (_clips.TryGetValue(key, out var known)) return known;
        SoundClip? clip = null;
        if (!_files.TryGetValue(key, out var file))
            EngineLog.Warning($"No sound '{key}' in the sound library");
        else
        {
            try
            {
                clip = WavFile.Read(key, File.ReadAllBytes(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                EngineLog.Warning($"Sound '{key}' ({file}) cannot be played: {e.Message}");
            }
        }
        _clips[key] = clip;
        return clip;
    }
}
