using System.Runtime.Serialization;
using Newtonsoft.Json;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;

namespace Quorvel.Segmentation;

/// <summary>
/// The user record, saved whole as JSON under "UserData"; also the shape of the remote configuration.
/// The field names are the JSON keys.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteConfigs
{
    [JsonProperty] public string? appVersion;
    [JsonProperty] public ApplovinData? applovinAds;
    [JsonProperty] public int numberOfMainFinishedLevels;
    [JsonProperty] public int numberOfOverallFinishedLevels;
    [JsonProperty] public int numberOfNextLevel;
    [JsonProperty] public int amountOfHints = 5;
    [JsonProperty] public int secondsInLevel;
    [JsonProperty] public bool isDotTutorialCompleted;
    [JsonProperty] public bool isPolyTutorialCompleted;
    [JsonProperty] public LevelState? currenLevelState;
    [JsonProperty] public List<LevelInfo>? passedLevels;

    /// <summary>A stored list may hold nulls (a damaged save); they carry no level, and every reader expects entries.</summary>
    [OnDeserialized]
    private void DropEmptyEntries(StreamingContext context) => passedLevels?.RemoveAll(level => level is null);
}
