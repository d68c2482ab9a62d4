namespace Quorvel.Engine;

/// <summary>How much time background loading may take from a frame; has no effect on desktop.</summary>
public enum LoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
