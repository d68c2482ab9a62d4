namespace Quorvel.Platform.Social;

/// <summary>
/// Desktop stand-in of the social SDK. <see cref="Init"/> completes later, posted to the
/// synchronisation context current at the call (the main thread in the game) or on the thread pool;
/// with <c>initFails</c> it completes without becoming initialised.
/// </summary>
public sealed class SocialSdk : ISocialSdk
{
    private readonly bool _initFails;
    private volatile bool _isInitialized;

    public SocialSdk(bool initFails = false)
    {
        _initFails = initFails;
    }

    public bool IsInitialized => _isInitialized;

    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        CallbackDispatch.Post(SynchronizationContext.Current, () =>
        {
            if (!_initFails)
                _isInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!_isInitialized)
            throw new InvalidOperationException("ActivateApp needs an initialised social SDK.");
        ActivationCount++;
    }
}
