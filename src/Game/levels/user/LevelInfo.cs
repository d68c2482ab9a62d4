using System.Runtime.Serialization;
using Newtonsoft.Json;
using Quorvel.User.Data;

namespace Quorvel.User.Data._Project.Scripts.Runtime.User.Data;

/// <summary>A level's number in the catalogue and the state it was left in.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelInfo
{
    [JsonProperty("_levelNumber")] private int _levelNumber;
    [JsonProperty("_levelState")] private LevelState _levelState = new();

    public LevelInfo()
    {
    }

    public LevelInfo(int levelNumber, bool isFinished) : this(levelNumber, new LevelState(isFinished))
    {
    }

    public LevelInfo(int levelNumber, LevelState levelState)
    {
        _levelNumber = levelNumber;
        _levelState = levelState;
    }

    public int LevelNumber => _levelNumber;
    public LevelState LevelState => _levelState;

    /// <summary>A stored entry whose state is null (a damaged save) reads as a level without progress.</summary>
    [OnDeserialized]
    private void DefaultMissingState(StreamingContext context) => _levelState ??= new LevelState();
}
