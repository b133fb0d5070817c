namespace BumpyRoad.Platform;

/// <summary>What a rewarded video grants when watched to the end.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
