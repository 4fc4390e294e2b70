namespace Hydrant.Game.profile.names;

/// <summary>The names scenes are loaded by, shared by the scene list, the components that load them and the bot.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string MenuLoading = "MenuLoading";
    public const string Gdpr = "GDPR";
    public const string Title = "VelmoraDemo";
    public const string MainMenu = "MainMenu";
    public const string LevelMenu = "Level_Menu";
    public const string CarSelect = "CarSelect";
    public const string LoadScene = "LoadScene";
    public const string Tutorial = "Level_Tutorial";
    public const int LevelCount = 10;

    public static string Level(int n) => "Level_" + n;
}
