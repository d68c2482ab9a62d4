namespace Quorvel.Core.Level.Pictures;

/// <summary>The player's own pictures, in the order they were added. Main thread only.</summary>
public interface IPlayerPictures
{
    IReadOnlyList<PlayerPicture> Pictures { get; }

    /// <summary>Raised after a picture was added.</summary>
    event Action<PlayerPicture> Added;

    /// <summary>Raised after a picture was removed.</summary>
    event Action<PlayerPicture> Removed;

    bool TryGet(int levelNumber, out PlayerPicture picture);

    /// <summary>Whether a file of the picture is missing or could not be loaded: it can only be removed.</summary>
    bool IsDamaged(int levelNumber);

    /// <summary>Notes that a file of the picture could not be loaded; from any thread.</summary>
    void MarkDamaged(int levelNumber);

    /// <summary>Deletes the picture's files and forgets it; false when there is no such picture.</summary>
    bool Remove(int levelNumber);
}
