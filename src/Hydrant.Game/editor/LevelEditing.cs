using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Hydrant.Game.levelfiles;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.editor;

/// <summary>
/// A level being edited: its tree (everything the file holds, fields the editor does not know
/// included), the history of edits, and what the level reader says of it after every edit. Works
/// without a window or a scene, so a whole editing session can run in a test.
/// </summary>
public sealed class LevelEditing
{
    /// <summary>What new files name as their schema, so editors that know it check them as they are typed.</summary>
    public const string SchemaAddress = "https://hydrant.game/level.schema.json";

    /// <summary>The level's lists of things, in the order files have them.</summary>
    public static readonly string[] Sections = ["roads", "buildings", "fires", "campfires", "hydrants", "routes", "traffic", "police", "enemies", "trafficLights"];

    /// <summary>The order a new field takes among the level's; fields the editor does not know stay where they were.</summary>
    private static readonly string[] FieldOrder =
        ["$schema", "countdown", "reward", "drainRate", "sprayRange", "sprayPower", "next", "spawn", "ground", "stars",
         "roads", "buildings", "fires", "campfires", "hydrantRate", "hydrants", "routes", "traffic", "police", "enemies", "trafficLights"];

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    private LevelEditing(string name, JsonObject level)
    {
        Name = name;
        Level = level;
        History = new EditHistory(level);
        Check();
    }

    /// <summary>The level's name: its file's name without ".json".</summary>
    public string Name { get; set; }

    public JsonObject Level { get; }

    public EditHistory History { get; }

    /// <summary>Rises with every change to the tree, so views redraw only when there is something new.</summary>
    public int Version { get; private set; }

    /// <summary>Everything the level reader finds wrong with the level as it stands, in file order.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; private set; } = [];

    /// <summary>The level as the game reads it, while it has no problems.</summary>
    public LevelData? Data { get; private set; }

    public bool Sound => Problems.Count == 0;

    /// <summary>The file as it would be saved now.</summary>
    public string Text => LevelText.Write(Level);

    public string FileName => Name + ".json";

    /// <summary>The name of the file this level was opened from or last saved to: saving there again replaces it without asking.</summary>
    public string? OwnFile { get; private set; }

    /// <summary>A small level to start from: a street, the truck's start on it, the usual figures.</summary>
    public static LevelEditing New(string name) => new(name, new JsonObject
    {
        ["$schema"] = SchemaAddress,
        ["countdown"] = 120,
        ["reward"] = 0,
        ["drainRate"] = 2,
        ["sprayRange"] = 22,
        ["sprayPower"] = 10,
        ["spawn"] = new JsonObject { ["position"] = new JsonArray(0, 0.6, -40), ["heading"] = 0 },
        ["ground"] = 120,
        ["roads"] = new JsonArray(),
        ["buildings"] = new JsonArray(),
        ["fires"] = new JsonArray(),
        ["hydrants"] = new JsonArray(),
    });

    /// <summary>
    /// A level from its file's text. Comments go (the tree keeps none); every field stays, known to
    /// the editor or not. Throws <see cref="LevelFileException"/> when the text is not a JSON object.
    /// </summary>
    public static LevelEditing Open(string name, string text)
    {
        // The reader's own parse gives the line of a syntax error in its words.
        var tree = JsonTree.Parse(text, name + ".json");
        if (tree.Kind != JsonValueKind.Object)
            throw new LevelFileException(name + ".json", tree.Line, "", $"expected an object, found {tree.KindName}");
        // The editor's tree holds one value a field: a field given twice would lose one of them unseen.
        if (Twice(tree, "") is var (line, field))
            throw new LevelFileException(name + ".json", line, field, "this field appears twice; keep one of them by hand, then open the file here");
        var level = (JsonObject)JsonNode.Parse(text, NodeOptions, DocumentOptions)!;
        if (!level.ContainsKey("$schema"))
            level.Insert(0, "$schema", SchemaAddress);
        return new LevelEditing(name, level);
    }

    private static (int Line, string Field)? Twice(JsonTree t, string path)
    {
        var seen = new HashSet<string>();
        foreach (var (key, value) in t.Members)
        {
            var field = path.Length == 0 ? key : path + "." + key;
            if (!seen.Add(key))
                return (value.Line, field);
            if (Twice(value, field) is { } inner)
                return inner;
        }
        for (var i = 0; i < t.Items.Count; i++)
            if (Twice(t.Items[i], $"{path}[{i}]") is { } inner)
                return inner;
        return null;
    }

    /// <summary>Reads the file at <paramref name="path"/> (no larger than a level file may be) and opens it.</summary>
    public static LevelEditing Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            // Only a regular file, and no more than a level holds: a named pipe in the levels folder would wait for ever.
            var level = Open(name, new UTF8Encoding(false).GetString(Engine.Platform.SuppliedFiles.ReadAll(path, LevelFile.MaxBytes)));
            level.OwnFile = name;
            return level;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(Path.GetFileName(path), 0, "", "the file cannot be read: " + e.Message);
        }
    }

    /// <summary>Reads the level as the game would, and keeps what the reader says.</summary>
    public void Check()
    {
        try
        {
            Data = LevelFile.Parse(Text, FileName, UserLevels.ScenePrefix + Name);
            Problems = [];
        }
        catch (LevelFileException e)
        {
            Data = null;
            Problems = e.Problems;
        }
    }

    private void Changed()
    {
        Version++;
        Check();
    }

    public void Do(LevelEdit edit)
    {
        History.Do(edit);
        Changed();
    }

    public bool Undo()
    {
        var undone = History.Undo();
        Changed();
        return undone;
    }

    public bool Redo()
    {
        var redone = History.Redo();
        Changed();
        return redone;
    }

    /// <summary>Shows an edit live (a drag under way); <see cref="Commit"/> makes it one step.</summary>
    public void Preview(Func<LevelEdit> make)
    {
        History.Preview(make);
        Changed();
    }

    public void Commit() => History.Commit();

    public void Cancel()
    {
        History.Cancel();
        Changed();
    }

    public JsonArray? List(string section) => Level[section] as JsonArray;

    public int Count(string section) => List(section)?.Count ?? 0;

    /// <summary>The entry an item names, or null when there is none (or it is not an object).</summary>
    public JsonObject? Entry(ItemRef item) => item.IsStart
        ? Level[ItemRef.StartSection] as JsonObject
        : List(item.Section) is { } list && item.Index >= 0 && item.Index < list.Count ? list[item.Index] as JsonObject : null;

    /// <summary>The edit that adds <paramref name="entry"/> at the end of its list, making the list if the level has none.</summary>
    public LevelEdit Adding(string section, JsonObject entry)
    {
        var add = new EntryEdit(section, Count(section), null, entry);
        return Level.ContainsKey(section) ? add : new EditGroup([Setting("", section, new JsonArray()), add]);
    }

    public ItemRef Add(string section, JsonObject entry)
    {
        Do(Adding(section, entry));
        return new ItemRef(section, Count(section) - 1);
    }

    /// <summary>The edit that puts <paramref name="after"/> in the item's place.</summary>
    public LevelEdit Replacing(ItemRef item, JsonObject after) => item.IsStart
        ? Setting("", ItemRef.StartSection, after)
        : new EntryEdit(item.Section, item.Index, Entry(item)!.DeepClone(), after);

    public void Replace(ItemRef item, JsonObject after) => Do(Replacing(item, after));

    /// <summary>Takes the item out of the level; a building goes with the fires burning on it, in one step.</summary>
    public void Remove(ItemRef item)
    {
        if (Entry(item) is not { } entry)
            return;
        if (item.IsStart)
        {
            Do(Setting("", ItemRef.StartSection, null, remove: true));
            return;
        }
        var edits = new List<LevelEdit>();
        if (item.Section == "buildings")
            // From the last, so each removal leaves the indices of those still to go as they were.
            foreach (var fire in FiresOn(entry).Reverse())
                edits.Add(new EntryEdit("fires", fire.Index, Entry(fire)!.DeepClone(), null));
        edits.Add(new EntryEdit(item.Section, item.Index, entry.DeepClone(), null));
        Do(edits.Count == 1 ? edits[0] : new EditGroup(edits));
    }

    /// <summary>Renames a building, and the fires burning on it follow it, in one step.</summary>
    public void Rename(ItemRef building, string name)
    {
        if (building.Section != "buildings" || Entry(building) is not { } entry)
            return;
        var renamed = (JsonObject)entry.DeepClone();
        renamed["name"] = name;
        var edits = new List<LevelEdit> { new EntryEdit("buildings", building.Index, entry.DeepClone(), renamed) };
        foreach (var fire in FiresOn(entry))
        {
            var moved = (JsonObject)Entry(fire)!.DeepClone();
            moved["on"] = name;
            edits.Add(new EntryEdit("fires", fire.Index, Entry(fire)!.DeepClone(), moved));
        }
        Do(new EditGroup(edits));
    }

    /// <summary>The fires that burn on a building, in file order.</summary>
    private IEnumerable<ItemRef> FiresOn(JsonObject building)
    {
        var name = LevelShapes.Text(building["name"]);
        var fires = new List<ItemRef>();
        for (var i = 0; i < Count("fires") && name is not null; i++)
            if (LevelShapes.Text(Entry(new ItemRef("fires", i))?["on"]) == name)
                fires.Add(new ItemRef("fires", i));
        return fires;
    }

    /// <summary>
    /// The edit that sets field <paramref name="key"/> of the level (<paramref name="owner"/> "") or of
    /// one of its objects; a new field takes its usual place among the others.
    /// </summary>
    public LevelEdit Setting(string owner, string key, JsonNode? value, bool remove = false)
    {
        var o = owner.Length == 0 ? Level : (JsonObject)Level[owner]!;
        var had = o.ContainsKey(key);
        var at = had ? o.IndexOf(key) : owner.Length == 0 ? PlaceFor(key) : o.Count;
        return new FieldEdit(owner, key, had ? o[key]?.DeepClone() : null, value?.DeepClone(), had, !remove, at);
    }

    public void Set(string key, JsonNode? value) => Do(Setting("", key, value));

    /// <summary>Where a new field of the level goes: after the last one that comes before it in the usual order.</summary>
    private int PlaceFor(string key)
    {
        var rank = Array.IndexOf(FieldOrder, key);
        if (rank < 0)
            return Level.Count;
        var at = 0;
        for (var i = 0; i < Level.Count; i++)
        {
            var r = Array.IndexOf(FieldOrder, Level.GetAt(i).Key);
            if (r >= 0 && r < rank)
                at = i + 1;
        }
        return at;
    }

    /// <summary>Every item the level has, list by list, and the truck's start.</summary>
    public IEnumerable<ItemRef> Items()
    {
        if (Entry(ItemRef.Start) is not null)
            yield return ItemRef.Start;
        foreach (var s in Sections)
            for (var i = 0; i < Count(s); i++)
                yield return new ItemRef(s, i);
    }

    /// <summary>The problems that lie in <paramref name="item"/>.</summary>
    public IEnumerable<LevelProblem> ProblemsOf(ItemRef item) => Problems.Where(p => ItemRef.Of(p.Field) == item);

    /// <summary>
    /// Writes the level to <c>folder/name.json</c> through a temporary file flushed to disk and renamed
    /// over the old one, so a crash leaves the old file or the new one, never half of either. A level
    /// with problems is written only as a draft. Returns the file's path.
    /// </summary>
    /// <remarks>A file of another level under the same name is replaced only when <paramref name="replace"/> says so.</remarks>
    public string Save(string folder, bool draft = false, bool replace = false)
    {
        if (!Sound && !draft)
            throw new InvalidOperationException($"{FileName} has problems: it can only be saved as a draft ({Problems[0]})");
        if (!ValidName(Name))
            throw new InvalidOperationException($"\"{Name}\" cannot be a level's name: letters, digits, spaces, - and _ only");
        if (SceneNames.All.Contains(Name, StringComparer.OrdinalIgnoreCase))
            throw new InvalidOperationException($"\"{Name}\" is the name of one of the game's own scenes; give the level another name");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path) && OwnFile != Name && !replace)
            throw new LevelExistsException($"a level named \"{Name}\" is already in {folder}");
        var temp = path + ".saving";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(new UTF8Encoding(false).GetBytes(Text));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        OwnFile = Name;
        return path;
    }

    /// <summary>A name that makes a file of its own in the levels folder and no other: no separators, no dots, not empty.</summary>
    public static bool ValidName(string name) =>
        name.Length is > 0 and <= 40 && name.Trim() == name && name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_');
}
