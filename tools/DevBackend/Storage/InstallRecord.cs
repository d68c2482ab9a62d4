namespace Quorvel.Tools.DevBackend.Storage;

/// <summary>What a login tells about the install that sent it.</summary>
public sealed record InstallRecord(string DeviceId, string ApplicationId, string AppsflyerId, string Version,
    string Language, string Platform, long InstallDate, bool IsOld, string Campaign, string TrafficType);
