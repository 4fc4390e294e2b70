namespace Hydrant.Game.traffic;

/// <summary>
/// A float-to-float curve through its keys, straight between them and flat beyond the first
/// and the last. An empty curve reads 0.
/// </summary>
public sealed class Curve
{
    /// <summary>The keys, in rising order of <see cref="CurveKey.Time"/>.</summary>
    public List<CurveKey> Keys = [];

    public static Curve Line(float x0, float y0, float x1, float y1) =>
        new() { Keys = [new CurveKey(x0, y0), new CurveKey(x1, y1)] };

    public float Evaluate(float x)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return 0f;
        if (x <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (x > b.Time)
                continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((x - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
