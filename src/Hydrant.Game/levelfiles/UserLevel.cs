namespace Hydrant.Game.levelfiles;

/// <summary>
/// A level file of the player's own: its name (the file's name without .json), the file, the scene
/// that plays it, and why it cannot be played (null when it can).
/// </summary>
public sealed record UserLevel(string Name, string Path, string SceneName, string? Error);
