using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;
using Hydrant.Game.traffic;
using Hydrant.Game.vehicles;
using static Hydrant.Game.autoplay.Steering;

namespace Hydrant.Game.autoplay;

/// <summary>
/// Plays one fire level with the player's controls. Its goal is the nearest burning fire: the
/// stand planner picks where to stop for it, the route follower keeps the truck on the way there,
/// and the cannon aimer turns the nozzle onto it. How the truck is driven is one state at a time
/// (<see cref="PilotState"/>); each state's step says what it does and when it hands over.
/// </summary>
/// <remarks>
/// A new goal is a new choice in <see cref="Step"/> before the fire: a point to plan a stand for,
/// and what to do once there in place of <see cref="AtTheStand"/>, as the hydrant does when the
/// tank runs low (<see cref="NeedsWater"/>, <see cref="FillUp"/>).
/// </remarks>
internal sealed class LevelPilot
{
    private const float KmhPerMetreASecond = 3.6f;

    private readonly Runtime _runtime;
    private readonly AutoplayInput _hands;
    private readonly LevelSession _level;
    private readonly PilotTuning _tune;
    private readonly RouteFollower _route;
    private readonly StandPlanner _stands;
    private readonly CannonAimer _aimer;
    private readonly RoadMap _map;

    private FlameController? _target;

    // Kept from step to step, so a step of play leaves no garbage: the fires still burning, and the
    // question whether the cannon sees the target, asked only when the stand is near enough.
    private readonly List<FlameController> _burning = [];
    private readonly Func<bool> _targetInView;
    private TruckCannon? _viewCannon;
    private string? _told, _toldVerb;
    private Component? _toldAbout;

    /// <summary>The hydrant the truck is on its way to, or filling at.</summary>
    private WorkingHydrant? _hydrant;

    /// <summary>Seconds since the hydrant was chosen; past the tuning's limit hydrants are given up.</summary>
    private float _refillTime;
    private bool _hydrantsGivenUp;
    private int _trips;

    /// <summary>Seconds left in a timed state (overtake, unstick, swing, reversing round a turn).</summary>
    private float _stateLeft;

    /// <summary>Which way the wheel is held while unsticking.</summary>
    private float _unstickSteer;

    /// <summary>Backing up because the way lies behind (rather than round a sharp turn).</summary>
    private bool _backAlong;

    /// <summary>Watches that lead from one state to another: seconds each condition has held.</summary>
    private float _stuck, _heldUp, _stalled, _aimed, _unaimed, _missing;

    public LevelPilot(Runtime runtime, AutoplayInput hands, LevelSession level, RoadMap map, float sprayRange, PilotTuning? tuning = null)
    {
        _runtime = runtime;
        _hands = hands;
        _level = level;
        _tune = tuning ?? PilotTuning.Default;
        _route = new RouteFollower(map);
        _stands = new StandPlanner(map, sprayRange, _tune);
        _aimer = new CannonAimer(runtime, hands, _tune);
        _map = map;
        _targetInView = () => _aimer.InView(_viewCannon!, _target!);
    }

    public PilotState State { get; private set; } = PilotState.Cruise;

    public string Doing { get; private set; } = "starting";

    /// <summary>What the pilot looked for and did not find this step (none: it is playing).</summary>
    public string? Lacking { get; private set; }

    /// <summary>Called every frame before stepping: a tap lasts one frame.</summary>
    public void ReleaseTaps() => _hands.Held.Remove(Key.F);

    public void Step(float dt)
    {
        var truck = _level.Driver;
        var cannon = _level.RoofCannon;
        var referee = _level.Cannon;
        if (truck is null || cannon is null || !referee.Exists() || !truck.Body.IsInWorld)
        {
            Lacking = truck is null || !truck.Body.IsInWorld ? "the fire truck" : cannon is null ? "the truck's cannon" : "the level's water cannon";
            _hands.ReleaseControls();
            return;
        }
        Lacking = null;
        if (_level.Over)
        {
            _hands.ReleaseControls();
            return;
        }

        var burning = _burning;
        burning.Clear();
        foreach (var f in _level.Fires)
            if (f.Exists() && f.IsBurning)
                burning.Add(f);
        if (burning.Count == 0)
        {
            // Every fire is out: keep the water on until the level's check has seen it.
            Stop(truck);
            Doing = "waiting for the level to end";
            if (!Spraying(referee))
                ToggleWater();
            return;
        }
        // Draining with the cannon off (a refill leaves the two out of step): one press sprays for free.
        if (!Spraying(referee) && referee.controlsWater.IsWaterGo)
        {
            ToggleWater();
            return;
        }

        var here = Flat(truck.Transform.Position);
        var hose = _level.Hose;
        if (hose is not null && NeedsWater(hose, burning, here, dt))
        {
            FillUp(truck, hose, referee, here, dt);
            return;
        }
        _hands.Held.Remove(HydrantHose.HoldKey);
        if (_target is null || !burning.Contains(_target))
            ChooseTarget(burning, here);
        var target = _target!;
        var fire = Flat(target.Transform.Position);

        _viewCannon = cannon;
        if (_stands.Reached(here, _route.End, fire, _targetInView))
        {
            AtTheStand(truck, cannon, referee, target, here, fire, dt);
            return;
        }
        if (State is PilotState.AtStand or PilotState.Spray)
            Enter(PilotState.Cruise);
        // On the move the water only goes on where it is doing some good.
        if (Spraying(referee) && referee.controlsWater.IsWaterGo && !CannonAimer.Hits(referee, null))
            ToggleWater();
        Drive(truck, here, dt);
        _aimer.Aim(cannon, truck, target.Transform.Position);
    }

    private static bool Spraying(WaterRayControl referee) => referee.IsSpraying;

    private void ToggleWater() => _hands.Held.Add(Key.F);

    private void ChooseTarget(List<FlameController> burning, Vector2 here)
    {
        _target = burning.OrderBy(f => _route.Length(here, Flat(f.Transform.Position))).First();
        _route.PlanTo(here, _stands.Plan(Flat(_target.Transform.Position)));
        _unaimed = 0;
        if (State is PilotState.BackUp)
            Enter(PilotState.Cruise);
        Doing = "driving to " + _target.Name;
    }

    /// <summary>Gives up this place to stand and drives all the way to the next one.</summary>
    private void NextStand(Vector2 here, Vector2 fire)
    {
        _route.PlanTo(here, _stands.Next(fire));
        Enter(PilotState.Cruise);
    }

    /// <summary>Says what the pilot is doing to something; the text is made only when it changes, as this runs every frame while spraying or filling.</summary>
    private void Tell(string verb, Component about)
    {
        if (ReferenceEquals(Doing, _told) && verb == _toldVerb && about == _toldAbout)
            return;
        _toldVerb = verb;
        _toldAbout = about;
        Doing = _told = verb + about.Name;
    }

    private void Enter(PilotState state, float seconds = 0)
    {
        State = state;
        _stateLeft = seconds;
        _stalled = 0;
    }

    // ---- water from a hydrant ----------------------------------------------------------------------

    /// <summary>
    /// Whether to be at a hydrant rather than a fire: the tank is low between two fires with more
    /// than one still to put out (the last one gets what is left), until the tank is nearly full again.
    /// </summary>
    private bool NeedsWater(HydrantHose hose, List<FlameController> burning, Vector2 here, float dt)
    {
        var tank = hose.Tank;
        // A dry tank on its way to a hydrant (the out-of-water card's offer) goes whatever else holds.
        var dry = tank.HeadingForHydrant && tank.WaterCount <= 0;
        if (_hydrant is null)
        {
            // Only between fires: leaving one half out means driving back to it later.
            if (!dry && (_hydrantsGivenUp || burning.Count < 2 || hose.Hydrants.Length == 0 || State is PilotState.AtStand or PilotState.Spray
                || tank.WaterCount >= _tune.RefillBelow * tank.MaxWaterCount))
                return false;
            if (!dry && _trips >= _tune.HydrantTrips)
                return false;
            var nearest = hose.Hydrants.Where(h => h.Exists())
                .Select(h => (Hydrant: h, Way: _route.Length(here, Flat(h.Transform.Position))))
                .OrderBy(h => h.Way).FirstOrDefault();
            if (nearest.Hydrant is null || (!dry && !WorthTheTrip(nearest.Way, burning.Count)))
                return false;
            _hydrant = nearest.Hydrant;
            _trips++;
            _refillTime = 0;
            _route.PlanTo(here, HydrantStand(Flat(_hydrant.Transform.Position)));
            Enter(PilotState.Cruise);
            Doing = "driving to " + _hydrant.Name + " for water";
        }
        _refillTime += dt;
        var full = tank.WaterCount >= _tune.RefillUpTo * tank.MaxWaterCount;
        // An empty tank has failed the level: the way back is the refill video, or the card's offer of a hydrant.
        if (!full && (tank.WaterCount > 0 || tank.HeadingForHydrant) && _refillTime <= _tune.RefillGiveUpSeconds)
            return true;
        _hydrantsGivenUp |= !full && tank.WaterCount > 0;
        _hydrant = null;
        _target = null; // the way to the fires is planned again from here
        _hands.Held.Remove(HydrantHose.HoldKey);
        return false;
    }

    /// <summary>Whether the countdown leaves time for the way to a hydrant, the fill and the fires still burning.</summary>
    private bool WorthTheTrip(float way, int fires)
    {
        var timer = _level.Countdown;
        if (timer is null)
            return true;
        var left = timer.duration - timer.CurrentTime;
        return left > way / _tune.TripSpeed + _tune.FillSeconds + fires * _tune.SecondsPerFire;
    }

    /// <summary>On the near lane beside the hydrant.</summary>
    private Vector2 HydrantStand(Vector2 hydrant)
    {
        var road = _map.Nearest(hydrant).Point;
        var across = hydrant - road;
        var d = across.Length();
        return d > _tune.HydrantStandOff ? road + across / d * (d - _tune.HydrantStandOff) : road;
    }

    private void FillUp(TruckDriver truck, HydrantHose hose, WaterRayControl referee, Vector2 here, float dt)
    {
        // No water out while water goes in.
        if (Spraying(referee) && referee.controlsWater.IsWaterGo)
            ToggleWater();
        if (hose.InReach != _hydrant)
        {
            _hands.Held.Remove(HydrantHose.HoldKey);
            if (State is PilotState.AtStand or PilotState.Spray)
                Enter(PilotState.Cruise);
            Drive(truck, here, dt);
            return;
        }
        Stop(truck);
        State = PilotState.AtStand;
        if (float.Abs(truck.Speed) < _tune.HoseKmh)
        {
            _hands.Held.Add(HydrantHose.HoldKey);
            Tell("filling up at ", _hydrant!);
        }
    }

    // ---- at the stand ----------------------------------------------------------------------------

    private void AtTheStand(TruckDriver truck, TruckCannon cannon, WaterRayControl referee, FlameController target, Vector2 here, Vector2 fire, float dt)
    {
        Stop(truck);
        var aimed = _aimer.Aim(cannon, truck, target.Transform.Position);
        _aimed = aimed ? _aimed + dt : 0;
        _unaimed = aimed ? 0 : _unaimed + dt;
        // The cannon cannot turn or tilt that far from here (behind the cab, or too steep below).
        if (_unaimed > _tune.CannotAimSeconds)
        {
            _unaimed = 0;
            NextStand(here, fire);
            return;
        }
        if (_aimed > _tune.SettleSeconds && !Spraying(referee))
            ToggleWater();
        if (!Spraying(referee))
        {
            State = PilotState.AtStand;
            return;
        }
        State = PilotState.Spray;
        Tell("spraying ", target);
        _missing = CannonAimer.Hits(referee, target) ? 0 : _missing + dt;
        // Something stands between the nozzle and the fire: try the next place to stand.
        if (_missing > _tune.BlockedSeconds && float.Abs(truck.Speed) < _tune.BlockedKmh)
        {
            _missing = 0;
            NextStand(here, fire);
        }
    }

    private void Stop(TruckDriver truck)
    {
        _hands.Steer = 0;
        _hands.Throttle = truck.Speed > _tune.StoppedKmh ? -1f : truck.Speed < -_tune.StoppedKmh ? 1f : 0f;
        if (float.Abs(truck.Speed) < _tune.HandbrakeKmh)
            _hands.Held.Add(Key.Space);
        _stuck = 0;
    }

    // ---- driving -----------------------------------------------------------------------------------

    /// <summary>What the driving states see of the truck this step.</summary>
    private readonly record struct Motion(float Speed, Vector2 Forward, Vector2 To, float Heading, float Remaining);

    private void Drive(TruckDriver truck, Vector2 here, float dt)
    {
        var speed = truck.Speed;
        var forward = Flat(truck.Transform.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0, 1);
        _route.Advance(here, _tune.CornerReached);
        var look = _route.LookAhead(here, _tune.LookAhead + float.Abs(speed) * _tune.LookAheadPerKmh);
        var remaining = _route.Remaining(here);
        if (State == PilotState.Overtake)
            look += PassingOffset(look - here, dt);
        else if (State == PilotState.Cruise)
            WatchTraffic(truck, speed, remaining, dt);
        var to = look - here;
        var d = new Motion(speed, forward, to, SignedAngle(forward, to), remaining);
        _hands.Held.Remove(Key.Space);

        switch (State)
        {
            case PilotState.Unstick:
                Unstick(dt);
                return;
            case PilotState.Swing:
                Swing(d, dt);
                return;
        }
        // Nose against something and not moving for a while.
        _stuck = State != PilotState.BackUp && float.Abs(speed) < _tune.StuckKmh ? _stuck + dt : 0;
        if (_stuck > _tune.StuckSeconds)
        {
            _stuck = 0;
            _unstickSteer = d.Heading > 0 ? -1f : 1f;
            Enter(PilotState.Unstick, _tune.UnstickSeconds);
            return;
        }
        if (State == PilotState.BackUp && !StillBackingUp(d))
            Enter(PilotState.Cruise);
        if (State == PilotState.BackUp || ShouldBackUp(d))
        {
            BackUp(here, d, dt);
            return;
        }
        Cruise(here, d);
    }

    /// <summary>Overtaking: steer a little to the left of the way, until the time is up.</summary>
    private Vector2 PassingOffset(Vector2 to, float dt)
    {
        _stateLeft -= dt;
        if (_stateLeft <= 0)
            Enter(PilotState.Cruise);
        if (to.LengthSquared() <= 1e-6f)
            return Vector2.Zero;
        var along = Vector2.Normalize(to);
        return new Vector2(-along.Y, along.X) * _tune.OvertakeOffset;
    }

    /// <summary>Stuck behind slow traffic for a while, with the way still long enough: pull out and pass it.</summary>
    private void WatchTraffic(TruckDriver truck, float speed, float remaining, float dt)
    {
        if (float.Abs(speed) < _tune.HeldUpKmh && remaining > _tune.OvertakeRoom && TrafficAhead(truck))
        {
            _heldUp += dt;
            if (_heldUp > _tune.HeldUpSeconds)
            {
                _heldUp = 0;
                Enter(PilotState.Overtake, _tune.OvertakeSeconds);
            }
        }
        else
            _heldUp = 0;
    }

    /// <summary>Whether a computer-driven vehicle is a few metres in front of the truck.</summary>
    private bool TrafficAhead(TruckDriver truck)
    {
        var t = truck.Transform;
        var dir = t.Forward;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f)
            return false;
        return _runtime.System<PhysicsWorld>().Raycast(t.Position + new Vector3(0, _tune.TrafficRayHeight, 0), Vector3.Normalize(dir), out var hit, _tune.TrafficRayLength)
               && hit.Collider.SceneObject.GetInParent<ISMART>() is not null;
    }

    /// <summary>Back off with the wheel turned the other way, so the next try forward points more along the road.</summary>
    private void Unstick(float dt)
    {
        _hands.Throttle = -_tune.UnstickThrottle;
        _hands.Steer = _unstickSteer;
        _stateLeft -= dt;
        if (_stateLeft <= 0)
            Enter(PilotState.Cruise);
    }

    /// <summary>Forward on full lock towards the way, to get off what the truck backed into.</summary>
    private void Swing(Motion d, float dt)
    {
        _hands.Steer = d.Heading > 0 ? 1f : -1f;
        _hands.Throttle = d.Speed < _tune.SwingKmh ? _tune.SwingThrottle : 0f;
        _stateLeft -= dt;
        if (_stateLeft <= 0)
            Enter(PilotState.Cruise);
    }

    /// <summary>
    /// Whether to start backing up: the way lies behind the truck (back along it rather than turn on
    /// full lock), or turns too sharply to take forward from a crawl (a corner at a junction, say).
    /// </summary>
    private bool ShouldBackUp(Motion d)
    {
        if (d.Remaining < _tune.BackUpRoom)
            return false;
        var angle = float.Abs(d.Heading);
        if (angle > _tune.BackAlongFrom)
            _backAlong = true;
        else if (angle > _tune.ReverseRoundFrom && float.Abs(d.Speed) < _tune.ReverseRoundKmh)
            _backAlong = false;
        else
            return false;
        Enter(PilotState.BackUp, _tune.ReverseRoundSeconds);
        return true;
    }

    /// <summary>Backing along the way goes on while the way is still behind; reversing round a turn can turn out to be just that.</summary>
    private bool StillBackingUp(Motion d)
    {
        var angle = float.Abs(d.Heading);
        if (_backAlong)
            return angle > _tune.BackAlongUntil;
        if (angle > _tune.BackAlongFrom && d.Remaining >= _tune.BackUpRoom)
            _backAlong = true;
        return true;
    }

    private void BackUp(Vector2 here, Motion d, float dt)
    {
        var angle = float.Abs(d.Heading);
        _stalled = float.Abs(d.Speed) < _tune.StalledKmh ? _stalled + dt : 0;
        if (_stalled > _tune.StalledSeconds)
        {
            // Backed into something: forward on full lock for a while.
            Enter(PilotState.Swing, _tune.SwingSeconds);
            return;
        }
        if (_backAlong)
        {
            // Steering by the rear, until the way is beside or ahead.
            _hands.Steer = Math.Clamp(-SignedAngle(-d.Forward, d.To) / _tune.FullLock, -1f, 1f);
        }
        else
        {
            // The wheel turned away, so the nose swings round toward the way.
            _hands.Steer = d.Heading > 0 ? -1f : 1f;
            _stateLeft -= dt;
            if (angle < _tune.ReverseRoundUntil || _stateLeft <= 0)
                Enter(PilotState.Cruise);
        }
        // Backing into a corner: slowly, or the tail runs wide past the junction into the block.
        var cap = _backAlong && _route.NextCorner(here) is { Distance: var corner } && corner < _tune.ReverseCornerNear ? _tune.ReverseIntoCornerKmh : _tune.ReverseKmh;
        _hands.Throttle = Reverse(d.Speed, cap, _tune.ReverseThrottle);
    }

    /// <summary>Throttle for reversing at up to <paramref name="capKmh"/>: brake off any forward roll first, then <paramref name="throttle"/> back.</summary>
    private float Reverse(float speed, float capKmh, float throttle) =>
        speed > _tune.RollingOnKmh ? -1f : -speed > capKmh + _tune.ReverseOverKmh ? _tune.ReverseCheck : -speed > capKmh ? 0f : -throttle;

    /// <summary>Along the way at cruising speed, slowing for corners and for the stop at the stand.</summary>
    private void Cruise(Vector2 here, Motion d)
    {
        // Gone past the stand by a little: back up to it rather than turning round in the street.
        var toStand = _route.End - here;
        if (d.Remaining < _tune.BackUpRoom && float.Abs(SignedAngle(d.Forward, toStand)) > _tune.PassedStandAngle)
        {
            _hands.Steer = Math.Clamp(-SignedAngle(-d.Forward, toStand) / _tune.FullLock, -1f, 1f);
            // Creep back: a spot a few metres off is easy to overshoot again in reverse.
            var back = ArrivalKmh(toStand.Length());
            _hands.Throttle = d.Speed > _tune.RollingOnKmh ? -1f : -d.Speed > back ? _tune.ReverseCheck : -_tune.CreepBackThrottle;
            return;
        }
        _hands.Steer = Math.Clamp(d.Heading / _tune.FullLock, -1f, 1f);

        var want = float.Abs(d.Heading) > _tune.SharpHeading ? _tune.CornerKmh : _tune.CruiseKmh;
        if (_route.NextCorner(here) is { } c && c.Distance < _tune.CornerLook && c.Turn > _tune.CornerTurn)
        {
            var cornerMs = _tune.CornerKmh / KmhPerMetreASecond;
            want = float.Min(want, float.Sqrt(cornerMs * cornerMs + 2 * _tune.CornerBraking * float.Max(0, c.Distance - _tune.CornerReached)) * KmhPerMetreASecond);
        }
        want = float.Min(want, ArrivalKmh(d.Remaining));
        _hands.Throttle = d.Speed < want ? Math.Clamp((want - d.Speed) / _tune.ThrottleSpan, _tune.LeastThrottle, 1f)
            : d.Speed > want + _tune.OverspeedKmh ? -_tune.OverspeedBrake : 0f;
    }

    /// <summary>The speed from which the truck still stops gently within <paramref name="metres"/>.</summary>
    private float ArrivalKmh(float metres) =>
        float.Sqrt(2 * _tune.ArrivalBraking * float.Max(0, metres - _tune.ArrivalSlack)) * KmhPerMetreASecond + _tune.ArrivalCreepKmh;
}
