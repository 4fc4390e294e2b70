using System.Text.Json.Nodes;

namespace Hydrant.Game.editor;

/// <summary>
/// The edits made to a level, for undo and redo. A drag shows its edit live while the pointer moves
/// (<see cref="Preview"/>) and becomes one step of the history only when it ends (<see cref="Commit"/>).
/// </summary>
public sealed class EditHistory(JsonObject level)
{
    /// <summary>Steps kept for undo; the oldest go first.</summary>
    public const int MaxSteps = 500;

    private readonly List<LevelEdit> _done = [];
    private readonly Stack<LevelEdit> _undone = new();
    private LevelEdit? _preview;

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    public int Steps => _done.Count;

    public void Do(LevelEdit edit)
    {
        Cancel();
        edit.Apply(level);
        _done.Add(edit);
        if (_done.Count > MaxSteps)
            _done.RemoveAt(0);
        _undone.Clear();
    }

    public bool Undo()
    {
        Cancel();
        if (_done.Count == 0)
            return false;
        var edit = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        edit.Revert(level);
        _undone.Push(edit);
        return true;
    }

    public bool Redo()
    {
        Cancel();
        if (!_undone.TryPop(out var edit))
            return false;
        edit.Apply(level);
        _done.Add(edit);
        return true;
    }

    /// <summary>
    /// Takes back the last preview, then shows the edit <paramref name="make"/> gives (made after the
    /// take-back, so it sees the level as it was), without making it a step yet.
    /// </summary>
    public void Preview(Func<LevelEdit> make)
    {
        _preview?.Revert(level);
        _preview = null;
        var edit = make();
        edit.Apply(level);
        _preview = edit;
    }

    public bool Previewing => _preview is not null;

    /// <summary>The preview becomes a step (redo is lost, as after any edit).</summary>
    public void Commit()
    {
        if (_preview is not { } edit)
            return;
        _preview = null;
        _done.Add(edit);
        if (_done.Count > MaxSteps)
            _done.RemoveAt(0);
        _undone.Clear();
    }

    /// <summary>Takes the preview back, if there is one.</summary>
    public void Cancel()
    {
        _preview?.Revert(level);
        _preview = null;
    }
}
