using Newtonsoft.Json;

namespace Quorvel.User.Data;

/// <summary>
/// The state one level was left in: flags, the dot joins and polygon fills in order, the time spent, and the cut
/// of the picture the fills' positions belong to (absent in states saved before it was recorded).
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelState
{
    [JsonProperty("_isEmpty")] private bool _isEmpty;
    [JsonProperty("_isFinished")] private bool _isFinished;
    [JsonProperty("_dotFinished")] private bool _dotFinished;
    [JsonProperty("_dotSkiped")] private bool _dotSkiped;
    [JsonProperty("_dotRecords")] private List<IntPair>? _dotRecords = [];
    [JsonProperty("_polyRecords")] private List<int>? _polyRecords = [];
    [JsonProperty("_inLevelSeconds")] private int _inLevelSeconds;
    [JsonProperty("_polyCut", NullValueHandling = NullValueHandling.Ignore)] private string? _polyCut;

    public LevelState()
    {
    }

    /// <summary>The lists are kept as passed, not copied.</summary>
    public LevelState(bool isEmpty, bool isFinished, bool dotSkiped, bool dotFinished, List<IntPair>? dotRecords,
        List<int>? polyRecords, int inLevelSeconds, string? polyCut = null)
    {
        _isEmpty = isEmpty;
        _isFinished = isFinished;
        _dotSkiped = dotSkiped;
        _dotFinished = dotFinished;
        _dotRecords = dotRecords;
        _polyRecords = polyRecords;
        _inLevelSeconds = inLevelSeconds;
        _polyCut = polyCut;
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

    /// <summary>The fingerprint of the cut the polygon fills were recorded in (<c>LevelCut</c>); null when unknown.</summary>
    public string? PolyCut => _polyCut;

    /// <summary>The same state with other polygon fills, recorded in the named cut.</summary>
    public LevelState WithPolyRecords(List<int> polyRecords, string polyCut) =>
        new(_isEmpty, _isFinished, _dotSkiped, _dotFinished, _dotRecords, polyRecords, _inLevelSeconds, polyCut);

    /// <summary>
    /// Time spent and IsEmpty do not count: new LevelState(false) holds 1 second and still reports
    /// no progress.
    /// </summary>
    public bool HasProgress => DotSkiped || DotFinished || IsFinished || _dotRecords is { Count: > 0 } || _polyRecords is { Count: > 0 };
}
