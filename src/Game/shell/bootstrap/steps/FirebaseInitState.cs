using Microsoft.Extensions.Logging;
using Quorvel.Platform.Firebase;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>Checks the Firebase dependencies and switches on crash collection; its failures are logged, never thrown.</summary>
public sealed class FirebaseInitState
{
    private readonly IFirebaseApp _firebaseApp;
    private readonly ILogger<FirebaseInitState> _logger;

    public FirebaseInitState(IFirebaseApp firebaseApp, ILogger<FirebaseInitState> logger)
    {
        _firebaseApp = firebaseApp;
        _logger = logger;
    }

    public async Task Run(CancellationToken cancellationToken)
    {
        // The check may finish on another thread; awaiting without ConfigureAwait(false) brings the
        // rest of the step back to the caller's (main) thread.
        var status = await _firebaseApp.CheckAndFixDependenciesAsync().WaitAsync(cancellationToken);

        if (status != DependencyStatus.Available)
        {
            _logger.LogWarning("Could not resolve all Firebase dependencies: {0}", status);
            return;
        }

        try
        {
            _firebaseApp.LogLevel = FirebaseLogLevel.Error;
            _firebaseApp.IsCrashCollectionEnabled = true;
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error occured while try get FirebaseApp. See console for details {0}", e.Message);
        }
    }
}
