namespace Quorvel.Analytics.Appsflyer;

public interface IAppsflyerService
{
    /// <summary>Initialises and starts the attribution SDK; once per run.</summary>
    void Init();

    /// <summary>The callback receiver made by <see cref="Init"/> (null before); the host attaches it to a persistent object.</summary>
    AppsflyerListener? Listener { get; }
}
