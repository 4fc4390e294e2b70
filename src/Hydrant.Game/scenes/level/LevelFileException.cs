namespace Hydrant.Game.scenes.level;

/// <summary>A level file that cannot be used: which file, which line and which field, and why.</summary>
public sealed class LevelFileException(string file, int line, string field, string problem)
    : Exception($"{file}:{line}: {(field.Length > 0 ? $"field \"{field}\": " : "")}{problem}")
{
    public string File { get; } = file;

    /// <summary>1-based line of the offending value (0 when the file could not be read at all).</summary>
    public int Line { get; } = line;

    /// <summary>Path of the field, such as fires[2].strength.</summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
