using Newtonsoft.Json;

namespace Quorvel.Runtime.Core.Game.Data;

/// <summary>Whether the dot step may be skipped; the game screen shows its skip button by it.</summary>
public sealed record AllowSkipDots
{
    [JsonProperty("enabled")] public bool Enabled { get; init; } = true;
}
