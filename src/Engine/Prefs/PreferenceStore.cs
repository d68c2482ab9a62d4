using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Engine.Prefs;

/// <summary>
/// String, int and float values by key, kept in one file, <c>prefs.json</c>, in the given folder (the application's
/// configuration folder). A save writes a temporary file, flushes it to the disk and renames it over the old one, so
/// the file on disk is always a whole one; a copy of each saved file is kept beside it as <c>prefs.json.bak</c>.
/// Attached to an engine, the store saves at the end of every frame that changed a value, and when the application
/// pauses or quits. A damaged file costs only what is damaged: a key that holds no typed value is dropped alone
/// (taken from the copy when it has it), a file cut short or unreadable is restored from the copy, and the damaged
/// file is kept as <c>prefs.json.bad</c>. A folder that cannot be written is reported once (<see cref="SaveFailed"/>)
/// and the values live on in memory until a later save succeeds.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>A larger file is not read: no player's preferences come near it.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly Lock _saveGate = new();
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly IPreferenceFiles _files;
    private readonly ILogger _logger;
    private bool _dirty;
    private bool _waitForChangeBeforeRetry;
    private bool _saveFailureReported;
    private GameEngine? _engine;

    public PreferenceStore(string folder, ILogger? logger = null)
        : this(folder, logger, PreferenceFiles.Instance)
    {
    }

    internal PreferenceStore(string folder, ILogger? logger, IPreferenceFiles files)
    {
        Folder = Path.GetFullPath(folder);
        _files = files;
        _logger = logger ?? NullLogger.Instance;
        _values = Load();
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The copy of the last saved file, restored when the file itself cannot be read.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a damaged file is kept for a look by hand.</summary>
    public string DamagedPath => FilePath + ".bad";

    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>Raised, on the thread that saved, once a save has put the whole file in place (and its copy beside it).</summary>
    public event Action Saved = delegate { };

    /// <summary>
    /// Raised, on the thread that saved, when a save could not be written after the last one that could (the first
    /// failure of a run of them); the values stay in memory and every later save tries again.
    /// </summary>
    public event Action<Exception> SaveFailed = delegate { };

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_values.Remove(key)) MarkChanged();
    }

    /// <summary>Forgets every value; the copies beside the file (the last good one, a damaged one) go too.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            TryDelete(DamagedPath);
            TryDelete(BackupPath);
            if (_values.Count == 0) return;
            _values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes the values if any changed since the last save. Failures are logged and raised as <see cref="SaveFailed"/>, never thrown.</summary>
    public void Save()
    {
        lock (_saveGate)
        {
            byte[] content;
            lock (_gate)
            {
                if (!_dirty) return;
                content = PreferenceFile.Write(_values);
                _dirty = false;
            }

            try
            {
                _files.CreateDirectory(Folder);
                _files.WriteDurably(TemporaryPath, content);
                _files.Replace(TemporaryPath, FilePath);
                _saveFailureReported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (_gate)
                {
                    _dirty = true;
                    _waitForChangeBeforeRetry = true;
                }
                TryDelete(TemporaryPath);
                if (!_saveFailureReported)
                {
                    _saveFailureReported = true;
                    _logger.LogError(e, "Preferences cannot be saved in the folder '{0}' ({1}); they are kept in memory only", Folder, e.Message);
                    SaveFailed(e);
                }
                return;
            }
            KeepCopy(content);
            Saved();
        }
    }

    /// <summary>Saves at the end of each frame that changed a value, and on pause and quit.</summary>
    public void Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Detach();
        _engine = engine;
        engine.EndOfFrame += OnEndOfFrame;
        engine.PauseChanged += OnPauseChanged;
        engine.Quitting += Save;
    }

    public void Detach()
    {
        if (_engine == null) return;
        _engine.EndOfFrame -= OnEndOfFrame;
        _engine.PauseChanged -= OnPauseChanged;
        _engine.Quitting -= Save;
        _engine = null;
    }

    /// <summary>Stops following the engine and saves what is unsaved.</summary>
    public void Dispose()
    {
        Detach();
        Save();
    }

    private void OnEndOfFrame()
    {
        lock (_gate)
            if (!_dirty || _waitForChangeBeforeRetry) return;
        Save();
    }

    private void OnPauseChanged(bool paused) => Save();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            MarkChanged();
        }
    }

    private void MarkChanged()
    {
        _dirty = true;
        _waitForChangeBeforeRetry = false;
    }

    private void KeepCopy(byte[] content)
    {
        var temporary = BackupPath + ".tmp";
        try
        {
            _files.Write(temporary, content);
            _files.Replace(temporary, BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous copy stays; the file itself is saved.
            TryDelete(temporary);
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        var current = ReadFile(FilePath, out var damage);
        if (current is { Intact: true }) return current.Values;
        if (current == null && damage == null && !Exists(BackupPath)) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        var copy = ReadFile(BackupPath, out _);
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        string outcome;
        if (current is { Whole: true })
        {
            // Only some keys are spoilt: they come from the copy when it has them.
            foreach (var (key, value) in current.Values) values[key] = value;
            var restored = current.DroppedKeys.Where(key => copy?.Values.ContainsKey(key) == true).ToList();
            foreach (var key in restored) values[key] = copy!.Values[key];
            outcome = $"the keys {string.Join(", ", current.DroppedKeys.Select(k => $"'{k}'"))} hold no typed value; "
                      + (restored.Count > 0 ? $"{restored.Count} of them taken from the last good copy" : "they are dropped");
        }
        else
        {
            if (copy != null)
                foreach (var (key, value) in copy.Values) values[key] = value;
            // What stands whole before the damage is at least as new as the copy.
            if (current != null)
                foreach (var (key, value) in current.Values) values[key] = value;
            outcome = copy != null ? "restored from the last good copy" : current is { Values.Count: > 0 } ? $"{current.Values.Count} keys before the damage are kept" : "defaults are used";
        }

        if (current == null && damage == null)
            _logger.LogWarning("The preference file '{0}' is missing; {1}", FilePath, outcome);
        else
        {
            SetAside(current != null);
            _logger.LogError("The preference file '{0}' is damaged ({1}); {2}; the damaged file is kept as '{3}'", FilePath,
                damage ?? "some values", outcome, DamagedPath);
        }
        // Written at the first save: the damaged file and the copy stay as they are until then.
        _dirty = true;
        return values;
    }

    /// <summary>The file's contents; null when it is absent or cannot be read at all, with the reason in <paramref name="damage"/>.</summary>
    private PreferenceFile.Contents? ReadFile(string path, out string? damage)
    {
        damage = null;
        try
        {
            if (!_files.Exists(path)) return null;
            var size = _files.Size(path);
            if (size > MaxFileBytes)
            {
                damage = $"it holds {size} bytes, more than the {MaxFileBytes} a preference file may";
                return null;
            }
            var contents = PreferenceFile.Read(_files.Read(path));
            if (!contents.Whole) damage = "it is cut short or spoilt";
            return contents;
        }
        catch (InvalidDataException e)
        {
            damage = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = $"it cannot be read: {e.Message}";
        }
        return null;
    }

    private bool Exists(string path)
    {
        try
        {
            return _files.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps the damaged file beside the repaired one: copied when it could be read, else moved.</summary>
    private void SetAside(bool readable)
    {
        try
        {
            if (readable) _files.Write(DamagedPath, _files.Read(FilePath));
            else if (_files.Exists(FilePath)) _files.Replace(FilePath, DamagedPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("The damaged preference file '{0}' could not be kept as '{1}': {2}", FilePath, DamagedPath, e.Message);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.Exists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next save.
        }
    }
}
