using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Storage;
using Quorvel.Segmentation;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.User.Bootstrap;

/// <summary>
/// Reads the stored user record at start-up, or starts from defaults. A stored text that is not a record is
/// kept (under "UserData.corrupt" and as a file in the data folder), logged as an error, and replaced by
/// defaults, so that one bad save cannot keep the game from starting.
/// </summary>
public sealed class UserDataBootstrap(IUserDataProvider userDataProvider, IStorage storage, ILogger<UserDataBootstrap> logger,
    UserDataFolder? dataFolder = null) : IBootstrapInitialize
{
    public Task Initialize(CancellationToken cancellationToken)
    {
        userDataProvider.Initialize(GetOrCreateUserData());
        return Task.CompletedTask;
    }

    private RemoteConfigs GetOrCreateUserData()
    {
        var text = storage.Read(UserConstants.UserStorageKey);
        if (string.IsNullOrEmpty(text))
        {
            logger.LogDebug("User Data is empty. Used defaults");
            return new RemoteConfigs();
        }

        logger.LogTrace("User Data is loaded:" + "{0}", text);
        try
        {
            return JsonConvert.DeserializeObject<RemoteConfigs>(text)
                   ?? throw new JsonSerializationException("The stored text holds no record.");
        }
        catch (JsonException e)
        {
            var copy = KeepUnreadable(text);
            logger.LogError(e, "[UserDataBootstrap] Stored user data is not a valid record; kept under {0}{1}; used defaults",
                UserConstants.CorruptUserStorageKey, copy is null ? "" : " and in " + copy);
            return new RemoteConfigs();
        }
    }

    private string? KeepUnreadable(string text)
    {
        storage.Write(UserConstants.CorruptUserStorageKey, text);
        if (dataFolder is null)
            return null;
        try
        {
            Directory.CreateDirectory(dataFolder.Path);
            var file = System.IO.Path.Combine(dataFolder.Path, $"UserData.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}.json");
            File.WriteAllText(file, text);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning(e, "[UserDataBootstrap] Could not copy the unreadable user data into {0}", dataFolder.Path);
            return null;
        }
    }
}
