namespace Quorvel.Tools.DevBackend;

/// <summary>Everything the stand-in server can be told; bound from the "DevBackend" configuration section.</summary>
public sealed class DevBackendOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Loopback addresses to listen on; a port of 0 picks a free one.</summary>
    public string Urls { get; set; } = DefaultUrl;

    /// <summary>The SQLite file; created with its tables when missing.</summary>
    public string DatabasePath { get; set; } = "devbackend.db";

    /// <summary>The signing salt; when empty it comes from the override variable or the game's settings.</summary>
    public string Salt { get; set; } = "";

    /// <summary>The game's path segment; when empty it comes from the game's settings.</summary>
    public string GameEndPoint { get; set; } = "";

    /// <summary>Where the game's settings files live; searched upwards from the working folder when empty.</summary>
    public string SettingsDirectory { get; set; } = "";

    public int AccessTokenLifetimeSeconds { get; set; } = 900;
    public int RefreshTokenLifetimeSeconds { get; set; } = 30 * 24 * 3600;

    /// <summary>How far a request's <c>ts</c> may lie from the server's clock.</summary>
    public int SignatureMaxAgeSeconds { get; set; } = 600;

    public int RateLimitRequests { get; set; } = 120;
    public int RateLimitWindowSeconds { get; set; } = 60;

    /// <summary>A delay before every answer, to simulate a slow network.</summary>
    public int ResponseDelayMs { get; set; }

    /// <summary>The share (0 to 1) of requests answered with status 500.</summary>
    public double FailureRate { get; set; }

    /// <summary>The interstitial cooldown the configuration route hands out.</summary>
    public int InterstitialCooldownSeconds { get; set; } = 45;
    public int AdMinimumLevel { get; set; } = 3;

    /// <summary>The clock of tokens, signatures and the rate limit; tests move it by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}
