using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Storage;
using Quorvel.Segmentation;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.User.Bootstrap;

/// <summary>
/// Reads the stored user record at start-up, or starts from defaults. A damaged record costs only what is damaged:
/// a value that cannot be read is dropped alone and a level entry that cannot be read is skipped; a stored text that
/// is not a record at all is replaced by defaults. Either way the stored text is kept (under "UserData.corrupt" and
/// as a file in the data folder) and the damage logged as an error, so that one bad save cannot keep the game from starting.
/// </summary>
public sealed class UserDataBootstrap(IUserDataProvider userDataProvider, IStorage storage, ILogger<UserDataBootstrap> logger,
    UserDataFolder? dataFolder = null) : IBootstrapInitialize
{
    private const string PassedLevelsKey = "passedLevels";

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
            if (JsonConvert.DeserializeObject<RemoteConfigs>(text, Strict) is { } whole) return whole;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            // Read part by part below.
        }

        JObject stored;
        try
        {
            stored = Parse(text) as JObject ?? throw new JsonSerializationException("The stored text holds no record.");
        }
        catch (JsonException e)
        {
            var copy = KeepUnreadable(text);
            logger.LogError(e, "[UserDataBootstrap] Stored user data is not a valid record; kept under {0}{1}; used defaults",
                UserConstants.CorruptUserStorageKey, copy is null ? "" : " and in " + copy);
            return new RemoteConfigs();
        }

        var dropped = new List<string>();
        var record = Read(stored, dropped);
        if (dropped.Count > 0)
        {
            var copy = KeepUnreadable(text);
            logger.LogError("[UserDataBootstrap] Stored user data has values that cannot be read ({0}); they are dropped, the rest is kept; "
                            + "the stored text is kept under {1}{2}", string.Join(", ", dropped), UserConstants.CorruptUserStorageKey,
                copy is null ? "" : " and in " + copy);
        }
        return record;
    }

    /// <summary>
    /// The record with what cannot be read left out: a level entry that does not read whole is skipped, any other
    /// key that does not read is dropped alone. Each one left out is named in <paramref name="dropped"/>.
    /// </summary>
    private static RemoteConfigs Read(JObject stored, List<string> dropped)
    {
        if (stored[PassedLevelsKey] is JArray entries)
        {
            for (var i = entries.Count - 1; i >= 0; i--)
                if (entries[i].Type != JTokenType.Null && !Reads<LevelInfo>(entries[i]))
                {
                    dropped.Add(entries[i].Path);
                    entries.RemoveAt(i);
                }
        }
        foreach (var property in stored.Properties().ToList())
            if (!Reads<RemoteConfigs>(new JObject(new JProperty(property.Name, property.Value))))
            {
                dropped.Add(property.Name);
                property.Remove();
            }
        return ReadStrictly<RemoteConfigs>(stored) ?? new RemoteConfigs();
    }

    private static bool Reads<T>(JToken part)
    {
        try
        {
            ReadStrictly<T>(part);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Read from text, as a save is: there a number with a fraction is no int.</summary>
    private static T? ReadStrictly<T>(JToken token) => JsonConvert.DeserializeObject<T>(token.ToString(Formatting.None), Strict);

    private static readonly JsonSerializerSettings Strict = new() { DateParseHandling = DateParseHandling.None };

    /// <summary>The JSON of the text as it stands: dates stay text, and nothing may follow the value.</summary>
    private static JToken Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        if (reader.Read()) throw new JsonReaderException($"The stored text goes on after the record, at {reader.Path}.");
        return token;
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
