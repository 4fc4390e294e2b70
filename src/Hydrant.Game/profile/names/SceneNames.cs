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

    // Scenes for looking at one part of the game by itself (--scene).
    public const string TestRender = "TestRender";
    public const string TestTruck = "TestTruck";
    public const string TestInterface = "TestInterface";
    public const string TestHost = "TestHost";
    public const string TestTraffic = "TestTraffic";

    // The level editor, and the test play of the level on its desk.
    public const string LevelEditor = "LevelEditor";
    public const string LevelEditorTest = "LevelEditor test";

    public static string Level(int n) => "Level_" + n;

    /// <summary>Every scene of the game, in the scene list's order (the player's own levels come on top at run time).</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Boot, MenuLoading, Gdpr, Title, MainMenu, LevelMenu, CarSelect, LoadScene, Tutorial,
        .. Enumerable.Range(1, LevelCount).Select(Level),
        TestRender, TestTruck, TestInterface, TestHost, TestTraffic, LevelEditor, LevelEditorTest,
    ];
}
