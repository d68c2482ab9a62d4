using System.Numerics;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// Where the hand shows how a piece is taken from the strip and dropped on its place: a stage of its own or the
/// level in play. Points are in world space; the piece follows the finger as a real one would.
/// </summary>
public interface IPieceDemonstration
{
    /// <summary>Sets up a pass: the tile the finger presses and where it lets go. False when no piece can be shown now.</summary>
    bool BeginPass(out Vector2 tile, out Vector2 drop);

    /// <summary>The finger is at <paramref name="finger"/>: above the strip the piece hangs under it.</summary>
    void Carry(Vector2 finger);

    /// <summary>The finger let go on the place.</summary>
    void Drop();

    /// <summary>The demonstration is over: nothing of it stays on screen.</summary>
    void End();
}
