using Newtonsoft.Json;
using Quorvel.Engine;

namespace Quorvel.Platform.AdvertisingId;

/// <summary>
/// Desktop stand-in of the advertising-id bridge. Where the engine reports Android it answers with the
/// identifier and limit flag kept in <see cref="FileName"/> (created with a fresh id and the flag off on
/// first use; edit the file to switch the flag); on any other platform it fails as a device without Play
/// services does. The file stands for the device's own setting, so it lives beside the preferences and
/// not in the game's data folder.
/// </summary>
public sealed class AdvertisingIdClient : IAdvertisingIdClient
{
    public const string FileName = "advertising-id.json";

    private readonly string _path;
    private readonly Func<RuntimePlatform> _platform;

    /// <param name="folder">Where the stored identifier lives.</param>
    /// <param name="platform">The platform to answer for; the engine's when null.</param>
    public AdvertisingIdClient(string folder, Func<RuntimePlatform>? platform = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _path = Path.Combine(folder, FileName);
        _platform = platform ?? (() => Application.Platform);
    }

    public string FilePath => _path;

    public AdvertisingIdInfo GetAdvertisingIdInfo()
    {
        if (_platform() != RuntimePlatform.Android)
            throw new PlayServicesNotAvailableException("Google Play services are not available on this device");
        return File.Exists(_path) ? Read() : Create();
    }

    private AdvertisingIdInfo Read()
    {
        var stored = JsonConvert.DeserializeObject<StoredId>(File.ReadAllText(_path));
        if (stored is null || !Guid.TryParse(stored.Id, out _))
            throw new InvalidDataException($"The stored advertising id in {_path} is not valid");
        return new AdvertisingIdInfo(stored.Id, stored.LimitAdTracking);
    }

    private AdvertisingIdInfo Create()
    {
        var created = new StoredId { Id = Guid.NewGuid().ToString("D"), LimitAdTracking = false };
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temp = _path + ".tmp";
        File.WriteAllText(temp, JsonConvert.SerializeObject(created, Formatting.Indented));
        File.Move(temp, _path, overwrite: true);
        return new AdvertisingIdInfo(created.Id, created.LimitAdTracking);
    }

    private sealed class StoredId
    {
        [JsonProperty("id")] public string Id { get; set; } = "";
        [JsonProperty("limitAdTracking")] public bool LimitAdTracking { get; set; }
    }
}
