using System.Numerics;

namespace Hydrant.Game.autoplay;

/// <summary>
/// Where to stop for a fire: the places on the road within reach of it, tried in turn when one will
/// not do (the cannon cannot aim from it, or something stands in the way).
/// </summary>
internal sealed class StandPlanner(RoadMap map, float sprayRange, PilotTuning tuning)
{
    private List<Vector2> _choices = [];
    private int _index;

    /// <summary>Once a place has been given up, only a planned stand will do: the spot that failed was a good-enough one on the way.</summary>
    public bool Strict { get; private set; }

    /// <summary>The stand to drive to for a fire at <paramref name="fire"/>: the first place within reach, or the nearest road point when there is none.</summary>
    public Vector2 Plan(Vector2 fire)
    {
        _choices = map.StandPoints(fire, sprayRange * tuning.StandReach);
        _index = 0;
        Strict = false;
        return _choices.Count > 0 ? _choices[0] : map.Nearest(fire).Point;
    }

    /// <summary>Gives up the current place for the next one (round again after the last).</summary>
    public Vector2 Next(Vector2 fire)
    {
        _index = (_index + 1) % Math.Max(1, _choices.Count);
        Strict = true;
        return _choices.Count > 0 ? _choices[_index] : fire;
    }

    /// <summary>
    /// Whether the truck at <paramref name="here"/> may stop: at the stand, or (until a place has
    /// been given up) anywhere on the way from which the fire is in reach and, by <paramref name="inView"/>, in plain view.
    /// </summary>
    public bool Reached(Vector2 here, Vector2 stand, Vector2 fire, Func<bool> inView)
    {
        if (Vector2.Distance(here, stand) < tuning.AtStand)
            return true;
        var distance = Vector2.Distance(here, fire);
        return !Strict && distance < sprayRange * tuning.GoodEnoughReach && distance > tuning.StandNearest && inView();
    }
}
