/*
 * Each member is its own bit, so Front and Back combine to 3.
 */
namespace BumpyRoad.Platform.Tests.Content;

[Flags]
public enum WheelSet { None = 0, Front = 1, Back = 2 }
