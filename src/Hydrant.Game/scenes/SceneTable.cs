using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Game.levelfiles;
using static Hydrant.Game.profile.names.SceneNames;
using Hydrant.Game.settings;

namespace Hydrant.Game.scenes;

/// <summary>The ordered scene list and the builder of each. The first scene boots the game; scene number 1 is the start button's target.</summary>
public static class SceneTable
{
    /// <summary>Every scene's name, in the order of the list (what <c>--scene</c> may name).</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Entries(new GameSettings()).Select(e => e.Name)];

    public static void Register(Runtime runtime, GameSettings settings)
    {
        foreach (var (name, build) in Entries(settings))
            runtime.Scenes.Add(name, build);
        // The file asked for on the command line first: under its name, it is the one this run plays.
        if (settings.LevelPath is { } path)
            UserLevelScenes.AddScene(runtime, path);
        UserLevelScenes.Register(runtime, settings);
    }

    private static IEnumerable<(string Name, Action<Scene> Build)> Entries(GameSettings settings)
    {
        yield return (Boot, BootScene.Build);
        yield return (MenuLoading, MenuLoadingScene.Build);
        yield return (Gdpr, GdprScene.Build);
        yield return (Title, TitleScene.Build);
        yield return (MainMenu, MainMenuScene.Build);
        yield return (LevelMenu, scene => LevelMenuScene.Build(scene, settings));
        yield return (CarSelect, CarSelectScene.Build);
        yield return (LoadScene, LoadingScene.Build);
        yield return (Tutorial, scene => TutorialScene.Build(scene, settings));
        for (var n = 1; n <= LevelCount; n++)
        {
            var level = n;
            yield return (Level(n), scene => LevelScene.Build(scene, level, settings));
        }
        yield return (TestScenes.Render, TestScenes.BuildRender);
        yield return (TestScenes.Truck, TestScenes.BuildTruck);
        yield return (kit.UiKitScene.Name, kit.UiKitScene.Build);
        yield return (StandInTestScene.Name, StandInTestScene.Build);
        yield return (TestTrafficScene.Name, TestTrafficScene.Build);
        yield return (editor.LevelEditor.SceneName, scene => LevelEditorScene.Build(scene, settings));
        yield return (editor.LevelEditor.TestSceneName, editor.PlayTest.Build);
    }
}
