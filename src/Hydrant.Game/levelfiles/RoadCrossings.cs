using System.Numerics;

namespace Hydrant.Game.levelfiles;

/// <summary>
/// Where roads meet steeply enough for zebra crossings, as the city draws them: a row of stripes
/// across a road just before and just after each road that crosses it. The reader counts them to
/// hold a level to <see cref="LevelLimits.CrossingStripes"/>; the city draws these same rows.
/// </summary>
public static class RoadCrossings
{
    /// <summary>The first stripe's centre, from the road's left kerb, and the spacing of the stripes.</summary>
    public const float FirstStripe = 0.9f;

    public const float StripeSpacing = 1.2f;

    /// <summary>The stripes of one row across a road of <paramref name="width"/>.</summary>
    public static int StripesAcross(float width)
    {
        var n = double.Ceiling(((double)width / 2 - 0.5 - (-width / 2 + FirstStripe)) / StripeSpacing);
        return n > 0 ? (int)double.Min(n, int.MaxValue) : 0;
    }

    /// <summary>The distances along <paramref name="road"/> from its start at which a row of stripes goes across it.</summary>
    public static IEnumerable<float> Rows(IReadOnlyList<LevelData.Road> roads, LevelData.Road road)
    {
        var from = road.From;
        var length = Vector2.Distance(road.From, road.To);
        if (!(length > 0))
            yield break;
        var along = (road.To - road.From) / length;
        foreach (var other in roads)
        {
            if (ReferenceEquals(other, road))
                continue;
            var dir = other.To - other.From;
            var otherLength = dir.Length();
            if (!(otherLength > 0))
                continue;
            dir /= otherLength;
            var cross = along.X * dir.Y - along.Y * dir.X;
            if (float.Abs(cross) < 0.5f)
                continue;
            // Where the centre lines meet, as distances along each road.
            var w = other.From - from;
            var t = (w.X * dir.Y - w.Y * dir.X) / cross;
            var u = (w.X * along.Y - w.Y * along.X) / cross;
            if (u < -road.Width / 2 || u > otherLength + road.Width / 2 || t < -other.Width / 2 || t > length + other.Width / 2)
                continue;
            var offset = other.Width / 2 / float.Abs(cross) + 1.6f;
            foreach (var side in new[] { -1f, 1f })
            {
                var d = t + side * offset;
                if (d >= 1.5f && d <= length - 1.5f)
                    yield return d;
            }
        }
    }

    /// <summary>Every stripe the city's crossings draw.</summary>
    public static long Stripes(IReadOnlyList<LevelData.Road> roads) =>
        roads.Sum(road => (long)Rows(roads, road).Count() * StripesAcross(road.Width));
}
