using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;

namespace Hydrant.Engine.Tests;

/// <summary>Small helpers for building a runtime around a scene made in the test.</summary>
internal static class Rig
{
    /// <summary>A runtime whose scene list holds the given scenes, started in the first one.</summary>
    public static Runtime Start(params (string Name, Action<Scene> Build)[] scenes) => Start(1f / 60f, scenes);

    public static Runtime Start(float frameSeconds, params (string Name, Action<Scene> Build)[] scenes)
    {
        var rt = new Runtime(clock: new FixedFrameClock(frameSeconds));
        foreach (var (name, build) in scenes)
            rt.Scenes.Add(name, build);
        Assert.True(rt.Scenes.StartWith(scenes[0].Name));
        return rt;
    }

    /// <summary>A runtime started in a single scene called "main".</summary>
    public static Runtime Start(Action<Scene> build, float frameSeconds = 1f / 60f) => Start(frameSeconds, ("main", build));

    public static string[] Errors(this Runtime rt) => [.. rt.Log.Texts(LogLevel.Error)];

    public static T Get<T>(this Runtime rt, string objectName) where T : class =>
        rt.Scenes.Active.FindAny(objectName)?.Get<T>() ?? rt.Survivors.FindAny(objectName)?.Get<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");
}

/// <summary>A folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hydrant-tests-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
