namespace Hydrant.Game.levelfiles;

/// <summary>One thing wrong with a level file: which file, which line and which field, and why.</summary>
public sealed record LevelProblem(string File, int Line, string Field, string Problem)
{
    /// <summary>As the log and the error screen show it: <c>Level_3.json:12: field "fires[0].strength": must be at least 0.01, found -2</c>.</summary>
    public override string ToString() => $"{File}:{Line}: {(Field.Length > 0 ? $"field \"{Field}\": " : "")}{Problem}";
}
