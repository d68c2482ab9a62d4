/*
 * Answers each device question by reading the engine's static Application at that moment, and
 * stores no copy of its own.
 */
using Quorvel.Engine;
using Quorvel.Service.Device;

namespace Quorvel.Core.Device;

/// <summary>The device facts of the running engine's application, read when asked.</summary>
public sealed class ApplicationDeviceInfo : IDeviceInfo
{
    public string PersistentDataPath => Application.PersistentDataPath;

    /// <summary>
    /// Any state other than NotReachable counts as reachable, so true does not promise that a
    /// server will answer.
    /// </summary>
    public bool IsNetworkReachable => Application.InternetReachability != NetworkReachability.NotReachable;

    public string DeviceUniqueIdentifier => Application.DeviceUniqueIdentifier;

    public string ApplicationIdentifier => Application.Identifier;

    public string ApplicationVersion => Application.Version;

    public string SystemLanguage => Application.SystemLanguage.ToString();

    public string Platform => Application.Platform.ToString();

    public bool IsDevelopmentBuild => Application.IsDevelopmentBuild;
}
