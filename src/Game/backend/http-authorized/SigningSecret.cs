namespace Quorvel.Service.HTTP.Authorized.Internal.Encryptor;

/// <summary>
/// The signing salt shared with the backend. The settings files ship a development value; the
/// environment variable <see cref="OverrideVariable"/>, when set, replaces it.
/// </summary>
public static class SigningSecret
{
    public const string OverrideVariable = "QUORVEL_SIGNING_SALT";

    public static string Resolve(string? configured)
    {
        var fromEnvironment = System.Environment.GetEnvironmentVariable(OverrideVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? configured ?? "" : fromEnvironment;
    }
}
