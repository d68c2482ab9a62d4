/*
 * Supplies the two fixed text values for a tutorial's placement.
 */
namespace Quorvel.Analytics.Data;

public static class TutorialPlacement
{
    public const string InstallPlacement = "install";
    public const string ReplayPlacement = "replay";
}
