namespace Quorvel.Core.Internet;

public interface IInternetConnectionChecker
{
    /// <summary>Raised by every check that finds the device offline.</summary>
    event Action NoInternetConnection;

    /// <summary>False only when the probe page cannot be fetched and the device reports no network.</summary>
    Task<bool> HasInternetConnectionAsync();
}
