using System.Globalization;
using Hydrant.Engine.Prefs;

namespace Hydrant.Game.profile;

/// <summary>
/// The best won run of each level, in the profile under keys of its own:
/// "<c>shelf</c>.<c>level</c>.Stars" (int), ".Time" (float, seconds) and ".Water" (float, litres).
/// The game's levels sit on the shelf "Best"; another shelf keeps a different set of levels apart
/// even where their names match.
/// </summary>
public sealed class BestResults(PreferenceStore prefs, string shelf = BestResults.LevelShelf)
{
    public const string LevelShelf = "Best";

    public string StarsKey(string level) => Key(level, "Stars");

    public string TimeKey(string level) => Key(level, "Time");

    public string WaterKey(string level) => Key(level, "Water");

    /// <summary>
    /// The stored best of <paramref name="level"/>, or none. A record that cannot be a real run (a
    /// part missing or of another kind, stars outside 1 to 3, a time or water below 0) counts as
    /// none, so the next win writes a sound one over it.
    /// </summary>
    public LevelResult? Get(string level)
    {
        if (prefs.KindOf(StarsKey(level)) != PreferenceKind.Int || prefs.KindOf(TimeKey(level)) != PreferenceKind.Float
            || prefs.KindOf(WaterKey(level)) != PreferenceKind.Float)
            return null;
        var best = new LevelResult(prefs.GetFloat(TimeKey(level)), prefs.GetFloat(WaterKey(level)), prefs.GetInt(StarsKey(level)));
        var sound = best.Stars is >= 1 and <= 3 && float.IsFinite(best.Seconds) && best.Seconds >= 0 && float.IsFinite(best.Litres) && best.Litres >= 0;
        return sound ? best : null;
    }

    /// <summary>The stars of the level's best run; 0 when it has none.</summary>
    public int Stars(string level) => Get(level)?.Stars ?? 0;

    /// <summary>Keeps <paramref name="run"/> when it beats the stored best (or there is none); true when it did.</summary>
    public bool Record(string level, LevelResult run)
    {
        if (Get(level) is { } best && !run.IsBetterThan(best))
            return false;
        prefs.SetInt(StarsKey(level), Math.Clamp(run.Stars, 1, 3));
        prefs.SetFloat(TimeKey(level), run.Seconds);
        prefs.SetFloat(WaterKey(level), run.Litres);
        return true;
    }

    private string Key(string level, string what) => string.Create(CultureInfo.InvariantCulture, $"{shelf}.{level}.{what}");
}
