using Hydrant.Engine.Input;

namespace Hydrant;

/// <summary>One press asked for on the command line: a key or a pad button, held for one frame.</summary>
public sealed record ScriptedPress(Key Key, PadButton? Pad, long Frame)
{
    /// <summary>The pad's buttons by the names printed on it (and in the README's tables).</summary>
    private static readonly (string Name, PadButton Button)[] PadLabels =
    [
        ("A", PadButton.South), ("B", PadButton.East), ("X", PadButton.West), ("Y", PadButton.North),
        ("LB", PadButton.LeftBumper), ("RB", PadButton.RightBumper), ("Start", PadButton.Start), ("Back", PadButton.Back),
        ("L3", PadButton.LeftStick), ("R3", PadButton.RightStick),
        ("DpadUp", PadButton.DpadUp), ("DpadDown", PadButton.DpadDown), ("DpadLeft", PadButton.DpadLeft), ("DpadRight", PadButton.DpadRight),
    ];

    /// <summary>The keys <see cref="Parse"/> takes, in a few words.</summary>
    public const string KeyNamesHint = "letters (Key:A for the A key), Digit0 to Digit9, Space, Enter, Escape, Tab, Backspace, Up, Down, Left, Right, F1 to F12, LeftShift and the like";

    /// <summary>Every pad button name <see cref="Parse"/> takes.</summary>
    public static IEnumerable<string> PadNames => PadLabels.Select(l => l.Name);

    /// <summary>
    /// Reads "NAME@FRAME": a pad button by its printed name (A, B, X, Y, LB, RB, Start, Back, ...),
    /// or a key (F1, Escape, W); "Key:NAME" and "Pad:NAME" say which where a name is both, such
    /// as A. Null when it is neither.
    /// </summary>
    public static ScriptedPress? Parse(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0 || !long.TryParse(text.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame))
            return null;
        var name = text[..at];
        bool keysOnly = false, padOnly = false;
        if (name.StartsWith("key:", StringComparison.OrdinalIgnoreCase))
            (name, keysOnly) = (name[4..], true);
        else if (name.StartsWith("pad:", StringComparison.OrdinalIgnoreCase))
            (name, padOnly) = (name[4..], true);
        // Names only: enum parsing would take "3" as a value too.
        if (name.Length == 0 || !char.IsLetter(name[0]))
            return null;
        if (!keysOnly)
        {
            foreach (var (label, button) in PadLabels)
                if (string.Equals(label, name, StringComparison.OrdinalIgnoreCase))
                    return new ScriptedPress(Key.None, button, frame);
            if (Enum.TryParse<PadButton>(name, ignoreCase: true, out var pad) && Enum.IsDefined(pad) && pad != PadButton.Count)
                return new ScriptedPress(Key.None, pad, frame);
        }
        if (!padOnly && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) && key is not (Key.None or Key.Count))
            return new ScriptedPress(key, null, frame);
        return null;
    }
}
