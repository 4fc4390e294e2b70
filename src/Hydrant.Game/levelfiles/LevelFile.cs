using System.Numerics;
using Hydrant.Engine.Platform;
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// Reads level files: JSON with comments, one file per level, straight into <see cref="LevelData"/>.
/// Every problem names the file, the line and the field (<see cref="LevelProblem"/>).
/// </summary>
public static class LevelFile
{
    /// <summary>Level files are small; anything bigger is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The largest ground a level may have, metres across: the builders' work grows with it.</summary>
    public const float MaxGround = 2000;

    /// <summary>How high above the ground (and how far below) anything in a level may be, metres.</summary>
    public const float MaxHeight = 200;

    public const float MinHeight = -10;

    /// <summary>No number in a level file is larger than this, whatever its field.</summary>
    public const float MaxNumber = 1_000_000;

    private static readonly string[] Sides = ["roof", "north", "south", "east", "west"];

    /// <summary>Headings are degrees; a turn or two either way is all a hand-written file needs.</summary>
    public const float MaxHeading = 720;

    // Bytes that are not UTF-8 read as the replacement character, so a stray Latin-1 letter in a name still reads.
    private static readonly System.Text.UTF8Encoding Decoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The file of level <paramref name="number"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, int number) => Path.Combine(folder, $"Level_{number}.json");

    /// <summary>The folder the game's level files ship in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static LevelData Load(string path, string name)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    throw new LevelFileException(file, 0, "", "the level file is missing");
                case FileKind.Folder:
                    throw new LevelFileException(file, 0, "", "it is a folder, not a level file");
            }
            // Only a regular file is opened, and no more than a level file holds is read: a named pipe would wait forever and a device never end.
            text = Decoding.GetString(SuppliedFiles.ReadAll(path, MaxBytes));
        }
        catch (SuppliedFileException e)
        {
            throw new LevelFileException(file, 0, "", e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(file, 0, "", "the file cannot be read: " + e.Message);
        }
        return Parse(text, file, name);
    }

    /// <summary>
    /// Reads a level from <paramref name="text"/>. Throws <see cref="LevelFileException"/> listing
    /// every problem the reader found (a syntax error stops it at once: past it nothing is sure).
    /// </summary>
    public static LevelData Parse(string text, string file, string name)
    {
        var root = JsonTree.Parse(text, file);
        var r = new LevelReader(file);
        var data = new LevelData { File = file, Name = name };
        try
        {
            if (r.Object(root, "") is { } top)
                Read(r, top, data);
        }
        catch (Exception e) when (e is not LevelFileException)
        {
            // Whatever a file holds, it is this file's problem and never the game's: said with the file's name, as any other.
            throw new LevelFileException([.. r.Problems, new LevelProblem(file, r.Problems.LastOrDefault()?.Line ?? 1, "", $"the level cannot be read ({e.GetType().Name}: {e.Message})")]);
        }
        if (r.Problems is { Count: > 0 } problems)
            throw new LevelFileException(problems);
        return data;
    }

    private static void Read(LevelReader r, LevelReader.Entry top, LevelData data)
    {
        // "$schema" is for editors that check the file against level.schema.json.
        top.Known("$schema", "countdown", "reward", "drainRate", "sprayRange", "sprayPower", "next", "spawn", "ground",
            "roads", "buildings", "fires", "campfires", "routes", "traffic", "police", "enemies", "trafficLights", "stars", "hydrants", "hydrantRate");
        // The ground first: every place in the file must lie on it.
        data.GroundSize = top.Number("ground", data.GroundSize, min: 10, max: MaxGround);
        r.CityHalf = data.GroundSize / 2;
        data.Countdown = top.Number("countdown", data.Countdown, min: 1, max: 3600);
        data.Reward = top.Number("reward", data.Reward, min: 0, max: 10_000_000);
        data.DrainRate = top.Number("drainRate", data.DrainRate, min: 0, max: 1000);
        if (top.Has("drainRate") && data.DrainRate == 0)
            top.Report("drainRate", "must be above 0: a tank that never drains never runs dry");
        data.SprayRange = top.Number("sprayRange", data.SprayRange, min: 1, max: 200);
        data.SprayPower = top.Number("sprayPower", data.SprayPower, min: 0.01f, max: 100_000);
        data.Next = top.OptionalText("next");
        if (data.Next is { } next && !SceneNames.All.Contains(next) && !next.StartsWith(UserLevels.ScenePrefix, StringComparison.Ordinal))
            top.Report("next", $"no scene is named \"{next}\" (the levels are {SceneNames.Level(1)} to {SceneNames.Level(SceneNames.LevelCount)})");

        if (top.RequiredObject("spawn") is { } spawn)
        {
            spawn.Known("position", "heading");
            data.SpawnPoint = new LevelData.Spawn(spawn.Vector3("position"), spawn.Number("heading", 0, min: -MaxHeading, max: MaxHeading));
        }

        if (top.Has("stars") && top.RequiredObject("stars") is { } stars)
        {
            stars.Known("timeLeft", "waterUsed");
            data.Stars = new StarRules(
                stars.Number("timeLeft", data.Stars.TimeLeft, min: 0, max: 1),
                stars.Number("waterUsed", data.Stars.WaterUsed, min: 0, max: 1));
        }

        foreach (var road in top.List("roads", LevelLimits.Roads))
        {
            road.Known("from", "to", "width");
            var (from, to) = (road.Vector2("from"), road.Vector2("to"));
            // A road with no length has no direction to lay its lanes and crossings along.
            if (Vector2.Distance(from, to) < 1 && road.Has("from") && road.Has("to"))
                road.Report("to", "a road must be at least 1 m long: its from and to are the same place");
            data.Roads.Add(new LevelData.Road(from, to, road.Number("width", 10, min: 1, max: 100)));
        }

        foreach (var b in top.List("buildings", LevelLimits.Buildings))
        {
            b.Known("name", "position", "size", "color", "heading");
            var bName = b.Text("name") ?? "";
            if (bName.Length > 0 && data.Buildings.Any(x => x.Name == bName))
                b.Report("name", $"a building named \"{bName}\" is already listed");
            var size = b.Size("size");
            data.Buildings.Add(new LevelData.Building(bName, b.Vector2("position"), size, b.OptionalColour("color") ?? Color.Hex("#b9a68f"), b.Number("heading", 0, min: -MaxHeading, max: MaxHeading)));
        }

        var fireIndex = 0;
        foreach (var f in top.List("fires", LevelLimits.Fires))
        {
            f.Known("name", "on", "side", "height", "along", "position", "strength", "size");
            if (!f.Has("strength"))
                f.Report("strength", "a fire needs a strength");
            var strength = f.Number("strength", 1, min: 0.01f, max: 100_000);
            var size = f.Number("size", 1.5f, min: 0.2f, max: 50);
            var on = f.OptionalText("on");
            var at = Vector3.Zero;
            if (on is null)
                at = f.Vector3("position");
            else if (data.Buildings.FirstOrDefault(x => x.Name == on) is not { } building)
                f.Report("on", $"no building is named \"{on}\"");
            else
            {
                var side = f.OptionalText("side") ?? "roof";
                if (!Sides.Contains(side))
                    f.Report("side", $"\"{side}\" is not one of {string.Join(", ", Sides)}");
                // On the building itself: no higher than its top, no further along than its face reaches.
                var face = side is "east" or "west" ? building.Size.Z : building.Size.X;
                var height = f.Number("height", building.Size.Y * 0.6f, min: 0, max: building.Size.Y);
                var along = f.Number("along", 0, min: -face / 2, max: face / 2);
                at = OnBuilding(building, side, height, along, size);
            }
            data.Fires.Add(new LevelData.Fire(f.OptionalText("name") ?? $"Fire {++fireIndex}", at, strength, size, on));
        }

        data.HydrantRate = top.Number("hydrantRate", data.HydrantRate, min: 0.1f);
        var hydrantIndex = 0;
        foreach (var h in top.List("hydrants", LevelLimits.Hydrants))
        {
            h.Known("name", "position");
            data.Hydrants.Add(new LevelData.Hydrant(h.OptionalText("name") ?? $"Hydrant {++hydrantIndex}", h.Vector2("position")));
        }

        foreach (var c in top.List("campfires", LevelLimits.Campfires))
        {
            c.Known("position");
            data.Campfires.Add(new LevelData.Campfire(c.Vector3("position")));
        }

        LevelTrafficReader.Read(top, data.Traffic, r.CityHalf);
        LevelLimits.CheckTotals(top, data);
    }

    /// <summary>A fire's centre on a building: on the roof, or standing out from one face at a height.</summary>
    private static Vector3 OnBuilding(LevelData.Building b, string side, float height, float along, float size)
    {
        var half = b.Size / 2;
        var c = new Vector3(b.Position.X, 0, b.Position.Y);
        var outward = size * 0.4f;
        var local = side switch
        {
            "north" => new Vector3(along, height, half.Z + outward),
            "south" => new Vector3(along, height, -half.Z - outward),
            "east" => new Vector3(half.X + outward, height, along),
            "west" => new Vector3(-half.X - outward, height, along),
            _ => new Vector3(along, b.Size.Y + size * 0.5f, 0),
        };
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(b.Heading));
        return c + Vector3.Transform(local, turn);
    }
}
