/*
 * Gives Probe an enum field holding one choice, beside the combinable WheelSet.
 */
namespace BumpyRoad.Platform.Tests.Content;

public enum Mood { Calm, Angry, Sleepy }
