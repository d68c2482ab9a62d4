/*
 * Names the screen edge where the banner is anchored when created.
 */
namespace com.quorvel.modules.applovin_ads_system;

public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
