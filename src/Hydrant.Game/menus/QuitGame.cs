using Hydrant.Engine.Scenes;

namespace Hydrant.Game.menus;

/// <summary>The main menu's way out of the game: ends the run once the menu has saved its energy clock.</summary>
public class QuitGame : Component
{
    public void OnQuit() => Runtime.Quit();
}
