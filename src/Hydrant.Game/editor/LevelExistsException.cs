namespace Hydrant.Game.editor;

/// <summary>A save that would replace the file of another level of the same name.</summary>
public sealed class LevelExistsException(string message) : InvalidOperationException(message);
