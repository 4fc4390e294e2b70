using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Scenes for looking at the engine's parts (reachable with --scene).</summary>
public static class TestScenes
{
    public const string Render = "TestRender";
    public const string Truck = "TestTruck";

    public static void BuildRender(Scene scene) => scene.Create("TestRender");

    public static void BuildTruck(Scene scene) => scene.Create("TestTruck");
}
