namespace Quorvel.Platform.Firebase;

/// <summary>
/// Desktop stand-in: answers the dependency check with a configured status (available unless a test
/// says otherwise) after a hop to the thread pool, and refuses its switches once a check has failed.
/// </summary>
public sealed class FirebaseApp : IFirebaseApp
{
    private readonly DependencyStatus _configuredStatus;
    private DependencyStatus? _checkedStatus;
    private FirebaseLogLevel _logLevel = FirebaseLogLevel.Info;
    private bool _isCrashCollectionEnabled;

    public FirebaseApp(DependencyStatus configuredStatus = DependencyStatus.Available)
    {
        _configuredStatus = configuredStatus;
    }

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = await Task.Run(() => _configuredStatus).ConfigureAwait(false);
        _checkedStatus = status;
        return status;
    }

    public FirebaseLogLevel LogLevel
    {
        get => _logLevel;
        set
        {
            EnsureUsable();
            _logLevel = value;
        }
    }

    public bool IsCrashCollectionEnabled
    {
        get => _isCrashCollectionEnabled;
        set
        {
            EnsureUsable();
            _isCrashCollectionEnabled = value;
        }
    }

    private void EnsureUsable()
    {
        if (_checkedStatus is { } status && status != DependencyStatus.Available)
            throw new InvalidOperationException($"Firebase is not usable: its dependencies are {status}.");
    }
}
