/*
 * Writes each completed call into one list as a word and its argument, so a test can compare plain
 * text to see which method ran, in what order and with which converted value.
 */
namespace BumpyRoad.Platform.Tests.UI;

/// <summary>Public methods for event bindings to call; each call is written down.</summary>
public sealed class CallRecorder : Component
{
    public readonly List<string> Calls = new();

    public void Ping() => Calls.Add("ping");
    public void Add(int amount) => Calls.Add($"add {amount}");
    public void Say(string words) => Calls.Add($"say {words}");
    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 gives "scale 1.5" whatever the
    /// machine's regional settings.
    /// </summary>
    public void Scale(float factor) => Calls.Add($"scale {factor.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void Flag(bool on) => Calls.Add($"flag {on}");
    public void Precise(double value) => Calls.Add($"precise {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void Face(CallSide side) => Calls.Add($"face {side}");
    public void SetVolume(float volume) => Calls.Add($"volume {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void Fail() => throw new InvalidOperationException("broken handler");
}

public enum CallSide { Left, Right }
