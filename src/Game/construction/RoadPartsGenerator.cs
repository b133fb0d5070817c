using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>Where a level's road parts would come from; it has a setting and no behaviour.</summary>
public sealed class RoadPartsGenerator : Component
{
    public string roadPartsRootFolder = "";
}
