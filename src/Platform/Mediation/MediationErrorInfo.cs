namespace Quorvel.Platform.Mediation;

/// <summary>A failed load or display, with the mediation's error code.</summary>
public sealed record MediationErrorInfo(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotReady = -23;
    public const int NotInitialized = -5;
    public const int AlreadyShowing = -24;
}
