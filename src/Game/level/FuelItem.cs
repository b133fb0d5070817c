using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A fuel can: every time the car drives through it the tank is filled to 100. It is never used up.</summary>
public sealed class FuelItem : Component
{
    public const int FullTank = 100;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        var controller = FindObjectOfType<GameController>();
        if (controller != null) controller.AddFuel(FullTank);
        else Engine.Log.Error($"{this}: there is no GameController in the scene.");
    }
}
