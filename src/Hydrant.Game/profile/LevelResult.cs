namespace Hydrant.Game.profile;

/// <summary>One won run of a level: how long it took, how much water it used, and its stars (1 to 3).</summary>
public readonly record struct LevelResult(float Seconds, float Litres, int Stars)
{
    /// <summary>
    /// More stars win; on equal stars the quicker run, then the one that used less water. A tie on
    /// all three is not better, so replaying the same run never claims a new best.
    /// </summary>
    public bool IsBetterThan(LevelResult other)
    {
        if (Stars != other.Stars)
            return Stars > other.Stars;
        if (Seconds != other.Seconds)
            return Seconds < other.Seconds;
        return Litres < other.Litres;
    }

    /// <summary>Minutes and whole seconds, rounded up so a run never reads quicker than it was: "1:05".</summary>
    public static string Clock(float seconds)
    {
        var whole = (int)float.Ceiling(float.Max(0, seconds));
        return $"{whole / 60}:{whole % 60:00}";
    }
}
