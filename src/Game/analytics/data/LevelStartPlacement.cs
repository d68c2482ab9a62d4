/*
 * Supplies the fixed text values for where a level start came from.
 */
namespace Quorvel.Analytics.Data;

public static class LevelStartPlacement
{
    public const string Main = "main";
    public const string Win = "win";
    public const string Restart = "restart";
    public const string Cheats = "cheats";
}
