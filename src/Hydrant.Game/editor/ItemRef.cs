namespace Hydrant.Game.editor;

/// <summary>
/// One thing of a level being edited: entry <paramref name="Index"/> of a list such as "roads", or
/// the truck's start (<see cref="Start"/>, which is a single field rather than a list).
/// </summary>
public readonly record struct ItemRef(string Section, int Index)
{
    public const string StartSection = "spawn";

    public static ItemRef Start => new(StartSection, 0);

    public bool IsStart => Section == StartSection;

    /// <summary>The thing a reader's problem lies in, from its field ("fires[2].strength", "spawn.position"); none for the level's own figures.</summary>
    public static ItemRef? Of(string field)
    {
        if (field == StartSection || field.StartsWith(StartSection + ".", StringComparison.Ordinal))
            return Start;
        var open = field.IndexOf('[');
        var close = field.IndexOf(']');
        if (open <= 0 || close < open || !int.TryParse(field.AsSpan(open + 1, close - open - 1), out var index))
            return null;
        return new ItemRef(field[..open], index);
    }

    public override string ToString() => IsStart ? StartSection : $"{Section}[{Index}]";
}
