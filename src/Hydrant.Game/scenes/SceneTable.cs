using Hydrant.Engine;

namespace Hydrant.Game.scenes;

/// <summary>The ordered scene list. The first scene boots the game; scene number 1 is the start button's target.</summary>
public static class SceneTable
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

    public static void Register(Runtime runtime, GameSettings settings)
    {
        var s = runtime.Scenes;
        s.Add(Boot, BootScene.Build);
        s.Add(MenuLoading, MenuLoadingScene.Build);
        s.Add(Gdpr, GdprScene.Build);
        s.Add(Title, TitleScene.Build);
        s.Add(MainMenu, MainMenuScene.Build);
        s.Add(LevelMenu, LevelMenuScene.Build);
        s.Add(CarSelect, CarSelectScene.Build);
        s.Add(LoadScene, LoadingScene.Build);
        s.Add(Tutorial, scene => TutorialScene.Build(scene, settings));
        for (var n = 1; n <= LevelCount; n++)
        {
            var level = n;
            s.Add(Level(n), scene => LevelScene.Build(scene, level, settings));
        }
        s.Add(TestScenes.Render, TestScenes.BuildRender);
        s.Add(TestScenes.Truck, TestScenes.BuildTruck);
        s.Add(kit.UiKitScene.Name, kit.UiKitScene.Build);
        s.Add(StandInTestScene.Name, StandInTestScene.Build);
        s.Add(TestTrafficScene.Name, TestTrafficScene.Build);
    }
}
