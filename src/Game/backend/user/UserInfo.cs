/*
 * Carries one account, read-only to callers. Json.NET works on the private fields, not the
 * properties, so each field's name is its JSON key and renaming a field stops existing data from
 * matching it.
 */
using Newtonsoft.Json;

namespace Quorvel.Service.User.Api;

/// <summary>The backend's account record.</summary>
[JsonObject(MemberSerialization.Fields)]
public sealed class UserInfo
{
    private int userId;
    private string platform = "";
    private string version = "";
    private int levelsComplete;
    private int rareLevelsComplete;
    private int splitId;
    private string updatedAt = "";

    /// <summary>
    /// Json.NET creates the object here and then sets the fields it finds; a missing key leaves a
    /// string empty and a number zero.
    /// </summary>
    [JsonConstructor]
    private UserInfo()
    {
    }

    public UserInfo(int userId, string platform, string version, int levelsComplete, int rareLevelsComplete,
        int splitId, string updatedAt)
    {
        this.userId = userId;
        this.platform = platform;
        this.version = version;
        this.levelsComplete = levelsComplete;
        this.rareLevelsComplete = rareLevelsComplete;
        this.splitId = splitId;
        this.updatedAt = updatedAt;
    }

    public int UserId => userId;
    public string Platform => platform;
    public string Version => version;
    public int LevelsComplete => levelsComplete;
    public int RareLevelsComplete => rareLevelsComplete;
    public int SplitId => splitId;
    public string UpdatedAt => updatedAt;
}
