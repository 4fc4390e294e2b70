namespace Hydrant.Engine.Scenes;

/// <summary>An asynchronous scene load: progress from 0 to 1, done once the scene has been swapped in.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The load was refused (unknown scene) or overtaken by another load; it will never be done.</summary>
    public bool IsAbandoned { get; internal set; }

    internal Scene? Built;
    internal int FramesLeft;
    internal bool Synchronous;
}
