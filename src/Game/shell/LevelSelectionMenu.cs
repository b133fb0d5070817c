namespace BumpyRoad.Game;

/// <summary>A level page; a button of the content can go straight to the play scene.</summary>
public sealed class LevelSelectionMenu : BaseMenu
{
    public void GoToPlayScene() => Engine.LoadScene("PlayScene");
}
