namespace Quorvel.Platform.Social;

public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs afterwards, whether it worked or not.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was opened; only valid once initialised.</summary>
    void ActivateApp();
}
