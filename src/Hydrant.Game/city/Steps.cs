namespace Hydrant.Game.city;

/// <summary>
/// Evenly spaced places along a length, counted with a whole number: a float counter stops
/// advancing once it is large enough, and a loop on it would never end.
/// </summary>
internal static class Steps
{
    /// <summary>How many of <paramref name="first"/>, first + step, first + 2 step, … lie below <paramref name="below"/>.</summary>
    public static int Below(float first, float below, float step)
    {
        var n = double.Ceiling(((double)below - first) / step);
        return n > 0 ? (int)double.Min(n, int.MaxValue) : 0;
    }
}
