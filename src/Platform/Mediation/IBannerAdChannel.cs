namespace Quorvel.Platform.Mediation;

/// <summary>
/// The banner of the mediation. A created banner loads, then refreshes by itself; each refresh arrives as
/// another <see cref="Loaded"/>. <see cref="RevenuePaid"/> arrives on a thread-pool thread, the rest on the main thread.
/// </summary>
public interface IBannerAdChannel
{
    event Action<string, MediationAdInfo> Loaded;
    event Action<string, MediationErrorInfo> LoadFailed;
    event Action<string, MediationAdInfo> Clicked;
    event Action<string, MediationAdInfo> Expanded;
    event Action<string, MediationAdInfo> Collapsed;
    event Action<string, MediationAdInfo> RevenuePaid;

    /// <summary>Raised with the height, in reference units of the 1080 x 1920 canvas, that the shown banner covers (0 when hidden).</summary>
    event Action<float> CoveredHeightChanged;

    float CoveredHeight { get; }

    void Create(string adUnitId, MediationBannerPosition position);

    void SetExtraParameter(string adUnitId, string key, string value);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    /// <summary>Drops the unit and its advert (a later <see cref="Create"/> loads a new one with the settings then in force).</summary>
    void Destroy(string adUnitId);
}
