namespace Hydrant.Game.profile;

/// <summary>
/// What a won level's stars are for. Putting every fire out earns the first; the second wants more
/// than <see cref="TimeLeft"/> of the countdown still to run, the third less than
/// <see cref="WaterUsed"/> of the tank used. Both are shares, 0 to 1, so the same level rates a
/// small truck and a big one alike.
/// </summary>
public sealed record StarRules(float TimeLeft = 0.5f, float WaterUsed = 0.5f)
{
    public static readonly StarRules Default = new();

    /// <summary>Stars for a win with <paramref name="secondsLeft"/> of <paramref name="countdown"/> left and <paramref name="litresUsed"/> of a <paramref name="tank"/>.</summary>
    public int Rate(float secondsLeft, float countdown, float litresUsed, float tank)
    {
        var stars = 1;
        if (countdown > 0 && secondsLeft > TimeLeft * countdown)
            stars++;
        if (tank > 0 && litresUsed < WaterUsed * tank)
            stars++;
        return stars;
    }
}
