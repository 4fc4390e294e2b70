using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests;

/// <summary>A runtime with a fixed frame length and a few tiny scenes, for one test.</summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static Runtime Create(params (string Name, Action<Scene> Build)[] scenes) => Create(Frame, scenes);

    public static Runtime Create(float frame, params (string Name, Action<Scene> Build)[] scenes)
    {
        var rt = new Runtime(clock: new FixedFrameClock(frame));
        foreach (var (name, build) in scenes)
            rt.Scenes.Add(name, build);
        return rt;
    }

    /// <summary>The whole game started in <paramref name="scene"/>, driven by <paramref name="input"/>, with no host unless settings say so.</summary>
    public static Runtime Game(string scene, Engine.Input.ScriptedInput input, GameSettings? settings = null, float frame = Frame)
    {
        var rt = new Runtime(clock: new FixedFrameClock(frame), input: input);
        HydrantGame.Install(rt, settings ?? new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith(scene);
        rt.RunFrames(2);
        return rt;
    }

    /// <summary>A scene with nothing in it.</summary>
    public static (string, Action<Scene>) Empty(string name) => (name, s => s.Create(name + " content"));

    public static int Count(this Runtime rt, string text) => rt.Log.Texts().Count(t => t == text);
}
