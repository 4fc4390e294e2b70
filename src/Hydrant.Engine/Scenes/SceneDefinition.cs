namespace Hydrant.Engine.Scenes;

/// <summary>An entry of the ordered scene list: a name and the code that builds the scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
