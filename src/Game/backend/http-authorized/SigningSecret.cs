namespace Quorvel.Service.HTTP.Authorized.Internal.Encryptor;

/// <summary>
/// The environment variable that replaces the signing salt of the settings files (they ship a development
/// value). Only the program reads it, when it reads the shipped settings; records made in code keep their own salt.
/// </summary>
public static class SigningSecret
{
    public const string OverrideVariable = "QUORVEL_SIGNING_SALT";

    /// <summary>The salt the variable sets, or null when it is unset or empty.</summary>
    public static string? FromEnvironment() =>
        System.Environment.GetEnvironmentVariable(OverrideVariable) is { Length: > 0 } salt ? salt : null;
}
