/*
 * Tags a queued advert event so Deliver knows which handler to raise.
 */
namespace BumpyRoad.Platform;

internal enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Completed,
    Closed,
}
