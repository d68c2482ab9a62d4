/*
 * Picks the canvas edge, top or bottom, that a banner sits on.
 */
namespace Quorvel.Platform.Mediation;

public enum MediationBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
