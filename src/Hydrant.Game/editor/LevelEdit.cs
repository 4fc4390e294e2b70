using System.Text.Json.Nodes;

namespace Hydrant.Game.editor;

/// <summary>
/// One change to a level's tree that can be taken back exactly: what was there before and what is
/// there after, both kept detached so the tree's own nodes are never shared.
/// </summary>
public abstract record LevelEdit
{
    public abstract void Apply(JsonObject level);

    public abstract void Revert(JsonObject level);
}

/// <summary>
/// Sets, adds or removes field <paramref name="Key"/> of the object at <paramref name="Owner"/>
/// ("" for the level itself, or a field of it such as "spawn"); <paramref name="Position"/> is where
/// the field stands among the owner's, so a removal taken back puts it where it was.
/// </summary>
public sealed record FieldEdit(string Owner, string Key, JsonNode? Before, JsonNode? After, bool HadBefore, bool HasAfter, int Position) : LevelEdit
{
    public override void Apply(JsonObject level) => Set(level, After, HasAfter);

    public override void Revert(JsonObject level) => Set(level, Before, HadBefore);

    private void Set(JsonObject level, JsonNode? value, bool present)
    {
        var owner = Owner.Length == 0 ? level : (JsonObject)level[Owner]!;
        var at = owner.IndexOf(Key);
        if (at >= 0)
            owner.RemoveAt(at);
        if (present)
            owner.Insert(Math.Min(Position, owner.Count), Key, value?.DeepClone());
    }
}

/// <summary>Replaces, adds (no <paramref name="Before"/>) or removes (no <paramref name="After"/>) entry <paramref name="Index"/> of list <paramref name="Section"/>.</summary>
public sealed record EntryEdit(string Section, int Index, JsonNode? Before, JsonNode? After) : LevelEdit
{
    public override void Apply(JsonObject level) => Swap(level, Before, After);

    public override void Revert(JsonObject level) => Swap(level, After, Before);

    private void Swap(JsonObject level, JsonNode? from, JsonNode? to)
    {
        var list = (JsonArray)level[Section]!;
        if (from is not null)
            list.RemoveAt(Index);
        if (to is not null)
            list.Insert(Index, to.DeepClone());
    }
}

/// <summary>Several edits made as one: done in order, undone in reverse.</summary>
public sealed record EditGroup(IReadOnlyList<LevelEdit> Edits) : LevelEdit
{
    public override void Apply(JsonObject level)
    {
        foreach (var e in Edits)
            e.Apply(level);
    }

    public override void Revert(JsonObject level)
    {
        for (var i = Edits.Count - 1; i >= 0; i--)
            Edits[i].Revert(level);
    }
}
