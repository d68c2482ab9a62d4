using Newtonsoft.Json;
using Quorvel.Service.Device;

namespace com.quorvel.modules.applovin_ads_system;

/// <summary>An identifier per platform: the iOS one on an iPhone, the Android one everywhere else.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PlatformID
{
    public const string IPhonePlatform = "IPhonePlayer";

    [JsonProperty] private string _androidID = "";
    [JsonProperty] private string _iosID = "";

    public PlatformID()
    {
    }

    public PlatformID(string androidId, string iosId)
    {
        _androidID = androidId;
        _iosID = iosId;
    }

    public string GetId(string platform) => platform == IPhonePlatform ? _iosID : _androidID;

    public string GetId(IDeviceInfo device) => GetId(device.Platform);
}
