using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Engine.Prefs;

/// <summary>
/// String, int and float values by key, kept in one file, <c>prefs.json</c>, in the given folder (the application's
/// configuration folder). A save writes a temporary file, flushes it to the disk and renames it over the old one, so
/// the file on disk is always a whole one. Attached to an engine, the store saves at the end of every frame that
/// changed a value, and when the application pauses or quits. A corrupt file is moved aside as <c>prefs.json.bad</c>;
/// a folder that cannot be written is reported once and the values live on in memory.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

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

    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>Raised, on the thread that saved, once a save has put the whole file in place.</summary>
    public event Action Saved = delegate { };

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

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes the values if any changed since the last save. Failures are logged, never thrown.</summary>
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
                }
                return;
            }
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

    private Dictionary<string, PreferenceValue> Load()
    {
        var path = FilePath;
        byte[] content;
        try
        {
            if (!_files.Exists(path)) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            content = _files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(e, "The preference file '{0}' cannot be read ({1}); defaults are used", path, e.Message);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        try
        {
            return PreferenceFile.Read(content);
        }
        catch (InvalidDataException e)
        {
            var aside = path + ".bad";
            try
            {
                _files.Replace(path, aside);
                _logger.LogError("The preference file '{0}' is corrupt ({1}); it was moved to '{2}' and defaults are used", path, e.Message, aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _logger.LogError(moveError, "The preference file '{0}' is corrupt ({1}) and could not be moved aside ({2}); defaults are used", path, e.Message, moveError.Message);
            }
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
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
