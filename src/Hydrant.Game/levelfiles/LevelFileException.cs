namespace Hydrant.Game.levelfiles;

/// <summary>
/// A level file that cannot be used. Its message is the first problem in the file;
/// <see cref="Problems"/> holds every one the reader found, in file order.
/// </summary>
public sealed class LevelFileException(IReadOnlyList<LevelProblem> problems) : Exception(problems[0].ToString())
{
    public LevelFileException(string file, int line, string field, string problem)
        : this([new LevelProblem(file, line, field, problem)])
    {
    }

    public IReadOnlyList<LevelProblem> Problems { get; } = problems;

    public string File => Problems[0].File;

    /// <summary>1-based line of the offending value (0 when the file could not be read at all).</summary>
    public int Line => Problems[0].Line;

    /// <summary>Path of the field, such as fires[2].strength.</summary>
    public string Field => Problems[0].Field;

    public string Problem => Problems[0].Problem;
}
