namespace BumpyRoad.Game;

/// <summary>The start scene's main page.</summary>
public sealed class MainMenu : BaseMenu
{
}
