using Quorvel.User.Data;

namespace Core.Game.Data;

/// <summary>The saveable state of a level in play. Lists are shared with whatever they came from, never copied.</summary>
public sealed class GameFieldSnapshot
{
    public GameFieldSnapshot(bool dotSkiped, bool dotFinished, List<IntPair>? dotRecords, List<int>? polyRecords,
        bool finished, int inLevelSeconds)
    {
        DotSkiped = dotSkiped;
        DotFinished = dotFinished;
        DotRecords = dotRecords;
        PolyRecords = polyRecords;
        IsFinished = finished;
        InLevelSeconds = inLevelSeconds;
    }

    public bool IsFinished { get; set; }
    public bool DotSkiped { get; set; }
    public bool DotFinished { get; set; }
    public List<IntPair>? DotRecords { get; set; }

    /// <summary>Polygon fills in order, each a position in the level's polygon list.</summary>
    public List<int>? PolyRecords { get; set; }

    public int InLevelSeconds { get; set; }

    /// <summary>The cut of the picture <see cref="PolyRecords"/> belong to; saved with them.</summary>
    public string? PolyCut { get; set; }

    public void SetDotProgress(bool skiped, bool finished, List<IntPair>? dotRecords)
    {
        DotRecords = dotRecords;
        DotSkiped = skiped;
        DotFinished = finished;
    }

    public void SetPolyProgress(List<int>? polyRecords, bool finished)
    {
        PolyRecords = polyRecords;
        IsFinished = finished;
    }

    public void SetGameDuration(int inLevelSeconds) => InLevelSeconds = inLevelSeconds;
}
