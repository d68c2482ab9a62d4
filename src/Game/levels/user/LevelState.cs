/*
 * Carries one level's progress between play and JSON. The attributed private fields are what is
 * stored; the properties have no setters, but the lists they return can still be changed in place.
 * HasProgress is worked out from the fields on each read and is not stored.
 */
using Newtonsoft.Json;

namespace Quorvel.User.Data;

/// <summary>The state one level was left in: flags, the dot joins and polygon fills in order, and the time spent.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelState
{
    [JsonProperty("_isEmpty")] private bool _isEmpty;
    [JsonProperty("_isFinished")] private bool _isFinished;
    [JsonProperty("_dotFinished")] private bool _dotFinished;
    [JsonProperty("_dotSkiped")] private bool _dotSkiped;
    /// <summary>
    /// Starts empty, yet a null in the JSON or passed to the constructor stays null, so readers
    /// must check.
    /// </summary>
    [JsonProperty("_dotRecords")] private List<IntPair>? _dotRecords = [];
    [JsonProperty("_polyRecords")] private List<int>? _polyRecords = [];
    [JsonProperty("_inLevelSeconds")] private int _inLevelSeconds;

    public LevelState()
    {
    }

    /// <summary>The lists are kept as passed, not copied.</summary>
    public LevelState(bool isEmpty, bool isFinished, bool dotSkiped, bool dotFinished, List<IntPair>? dotRecords,
        List<int>? polyRecords, int inLevelSeconds)
    {
        _isEmpty = isEmpty;
        _isFinished = isFinished;
        _dotSkiped = dotSkiped;
        _dotFinished = dotFinished;
        _dotRecords = dotRecords;
        _polyRecords = polyRecords;
        _inLevelSeconds = inLevelSeconds;
    }

    public LevelState(bool isFinished)
    {
        _isFinished = isFinished;
        _inLevelSeconds = 1;
    }

    public bool IsEmpty => _isEmpty;
    public bool IsFinished => _isFinished;
    public bool DotFinished => _dotFinished;
    public bool DotSkiped => _dotSkiped;
    public List<IntPair>? DotRecords => _dotRecords;
    public List<int>? PolyRecords => _polyRecords;
    public int InLevelSeconds => _inLevelSeconds;

    /// <summary>
    /// Time spent and IsEmpty do not count: new LevelState(false) holds 1 second and still reports
    /// no progress.
    /// </summary>
    public bool HasProgress => DotSkiped || DotFinished || IsFinished || _dotRecords is { Count: > 0 } || _polyRecords is { Count: > 0 };
}
