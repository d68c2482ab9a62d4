/*
 * Names the two axes, with their numeric values written out.
 */
namespace Quorvel.Core.Game.Data.Svg;

public enum Direction
{
    Horizontal = 0,
    Vertical = 1,
}
