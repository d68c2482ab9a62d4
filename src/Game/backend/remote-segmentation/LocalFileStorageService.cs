using System.IO.Compression;
using System.Text;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Storage;
using Quorvel.Service.Device;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>Gzip-compressed text files in the persistent data folder, one per name.</summary>
public sealed class LocalFileStorageService(IDeviceInfo deviceInfo, RemoteSegmentationLogger logger)
{
    public const string LogTag = "[LocalFileStorageService]";
    public const string FileFormat = ".config";

    /// <summary>The most bytes a file may unpack to; a larger one is read as damaged.</summary>
    public const int MaxDataBytes = 4 * 1024 * 1024;

    private readonly IDeviceInfo _deviceInfo = deviceInfo;
    private readonly ILogger _logger = logger;

    public string GetFileFullName(string name) => Path.Combine(_deviceInfo.PersistentDataPath, name + FileFormat);

    public bool IsDataExist(string name) => File.Exists(GetFileFullName(name));

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public async Task Save(string name, string data)
    {
        var path = GetFileFullName(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        await using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, useAsync: true))
        await using (var gzip = new GZipStream(file, CompressionLevel.Optimal))
        {
            await gzip.WriteAsync(Encoding.UTF8.GetBytes(data)).ConfigureAwait(false);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Reads and decompresses a file; a damaged file, or one past <see cref="MaxDataBytes"/>, raises <see cref="InvalidDataException"/>.</summary>
    public bool TryLoad(string name, out string data)
    {
        data = "";
        var path = GetFileFullName(name);
        if (!File.Exists(path))
        {
            _logger.LogInformation("{0} Can't find file with name {1}", LogTag, path);
            return false;
        }
        using var file = File.OpenRead(path);
        using var unpacked = new LimitedReadStream(new GZipStream(file, CompressionMode.Decompress), MaxDataBytes,
            $"{path} unpacks to more than {MaxDataBytes} bytes");
        using var reader = new StreamReader(unpacked, Encoding.UTF8);
        data = reader.ReadToEnd();
        return true;
    }

    public void DeleteData(string name)
    {
        var path = GetFileFullName(name);
        if (File.Exists(path))
            File.Delete(path);
    }
}
