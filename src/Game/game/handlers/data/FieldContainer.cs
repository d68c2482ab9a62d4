using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Core.Game.Handlers.Data;

/// <summary>What a level is handed to the game field handler with.</summary>
public sealed record FieldContainer(
    CoreGameScreen GameScreen,
    LevelData LevelData,
    LevelState? LevelState,
    int LevelNumber,
    int VisibleLevelNumber,
    bool IsSaveEnabled,
    bool SkipDotStep);
