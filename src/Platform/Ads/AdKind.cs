/*
 * Selects the unit ids and forced-failure flag that a load is checked against.
 */
namespace BumpyRoad.Platform;

public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
