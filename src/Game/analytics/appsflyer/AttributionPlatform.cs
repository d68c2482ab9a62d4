namespace Quorvel.Analytics.Appsflyer;

/// <summary>The name of the platform the game runs on, in the engine's naming ("LinuxPlayer", "Android", …).</summary>
public sealed record AttributionPlatform(string Name)
{
    /// <summary>The platform the engine reports, read when called: a host or test may have set it.</summary>
    public static AttributionPlatform FromEngine() => new(Quorvel.Engine.Application.Platform.ToString());
}
