namespace Quorvel.Platform.Firebase;

/// <summary>The app-level switches of the Firebase back end.</summary>
public interface IFirebaseApp
{
    /// <summary>Checks (and would repair) the back end's dependencies; may complete on another thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Throws when set after a failed dependency check.</summary>
    FirebaseLogLevel LogLevel { get; set; }

    /// <summary>Throws when set after a failed dependency check.</summary>
    bool IsCrashCollectionEnabled { get; set; }
}
