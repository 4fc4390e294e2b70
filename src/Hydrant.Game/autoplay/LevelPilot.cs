using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.level;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.autoplay;

/// <summary>
/// Plays one fire level with the player's controls: picks the nearest burning fire, drives to a
/// spot on the road within reach of it, stops, turns the cannon onto it and sprays until it is out.
/// </summary>
internal sealed class LevelPilot(Runtime runtime, AutoplayInput hands, RoadMap map, float sprayRange)
{
    private const float CruiseKmh = 40f;
    private const float CornerKmh = 16f;

    private FlameController? _target;
    private List<Vector2> _path = [];
    private int _next;
    private Vector2 _stand;
    private List<Vector2> _standChoices = [];
    private int _standIndex;
    private float _stuckSeconds;
    private float _reverseSeconds;
    private float _reverseSteer;
    private bool _backing;
    private float _backingStalled;
    private float _swingSeconds;
    private bool _reversingRound;
    private float _overtakeSeconds;
    private float _behindTraffic;
    private float _roundSeconds;
    private float _aimedSeconds;
    private float _sprayWithoutHit;
    private float _unaimedSeconds;
    private bool _strictStand;

    public string Doing { get; private set; } = "starting";

    /// <summary>What the pilot looked for and did not find this step (none: it is playing).</summary>
    public string? Lacking { get; private set; }

    public void Step(float dt)
    {
        var truck = runtime.FindFirst<TruckDriver>();
        var cannon = runtime.FindFirst<TruckCannon>();
        var referee = runtime.FindFirst<WaterRayControl>();
        if (truck is null || cannon is null || referee is null || !truck.Body.IsInWorld)
        {
            Lacking = truck is null || !truck.Body.IsInWorld ? "the fire truck" : cannon is null ? "the truck's cannon" : "the level's water cannon";
            hands.ReleaseControls();
            return;
        }
        Lacking = null;
        if (referee._modeControl is WaterRayControl.ModeControl.Stop or WaterRayControl.ModeControl.GameOver)
        {
            hands.ReleaseControls();
            return;
        }

        var burning = referee.FlameControllers.Where(f => f.Exists() && f._Emission >= 0).ToList();
        if (burning.Count == 0)
        {
            // Every fire is out: keep the water on until the level's check has seen it.
            Stop(truck);
            Doing = "waiting for the level to end";
            if (referee._modeControl != WaterRayControl.ModeControl.Water)
                ToggleWater();
            return;
        }
        // Draining with the cannon off (a refill leaves the two out of step): one press sprays for free.
        if (referee._modeControl != WaterRayControl.ModeControl.Water && referee.controlsWater.IsWaterGo)
        {
            ToggleWater();
            return;
        }

        var here = Flat(truck.Transform.Position);
        if (_target is null || !burning.Contains(_target))
            ChooseTarget(burning, here);

        var fire = Flat(_target!.Transform.Position);
        // A good place is any spot on the way from which the fire is in reach and in plain view.
        var distance = Vector2.Distance(here, fire);
        var atStand = Vector2.Distance(here, _stand) < 4f
                      || (!_strictStand && distance < sprayRange * 0.85f && distance > 6f && InView(cannon, _target));
        if (!atStand)
        {
            if (referee._modeControl == WaterRayControl.ModeControl.Water && referee.controlsWater.IsWaterGo && !HitsTarget(referee, null))
                ToggleWater();
            Drive(truck, here, dt);
            AimAt(cannon, truck, _target.Transform.Position, dt);
            return;
        }

        Stop(truck);
        var aimed = AimAt(cannon, truck, _target.Transform.Position, dt);
        _aimedSeconds = aimed ? _aimedSeconds + dt : 0;
        _unaimedSeconds = aimed ? 0 : _unaimedSeconds + dt;
        // The cannon cannot turn or tilt that far from here (behind the cab, or too steep below).
        if (_unaimedSeconds > 3f)
        {
            _unaimedSeconds = 0;
            NextStand(here, fire);
            return;
        }
        if (_aimedSeconds > 0.15f && referee._modeControl != WaterRayControl.ModeControl.Water)
            ToggleWater();
        if (referee._modeControl == WaterRayControl.ModeControl.Water)
        {
            Doing = "spraying " + _target.Name;
            _sprayWithoutHit = HitsTarget(referee, _target) ? 0 : _sprayWithoutHit + dt;
            // Something stands between the nozzle and the fire: try the next place to stand.
            if (_sprayWithoutHit > 2.5f && float.Abs(truck.Speed) < 2f)
            {
                _sprayWithoutHit = 0;
                NextStand(here, fire);
            }
        }
    }

    /// <summary>Whether a straight line from the cannon reaches the fire before anything else.</summary>
    private bool InView(TruckCannon cannon, FlameController fire)
    {
        var from = cannon.Barrel.Position;
        var to = fire.Transform.Position;
        var dir = to - from;
        var length = dir.Length();
        if (length < 0.1f)
            return true;
        return runtime.System<PhysicsWorld>().Raycast(from, dir / length, out var hit, length + 1f)
               && hit.Collider.SceneObject.Get<FlameController>() == fire;
    }

    /// <summary>Whether the water reaches <paramref name="fire"/> (or any fire, given none).</summary>
    private static bool HitsTarget(WaterRayControl referee, FlameController? fire) =>
        referee.hit.Collider.Exists() && referee.hit.Collider.SceneObject.Get<FlameController>() is { } hit && (fire is null || hit == fire);

    private void ToggleWater() => hands.Held.Add(Engine.Input.Key.F);

    /// <summary>Called every frame before stepping: a tap lasts one frame.</summary>
    public void ReleaseTaps() => hands.Held.Remove(Engine.Input.Key.F);

    private void ChooseTarget(List<FlameController> burning, Vector2 here)
    {
        _target = burning.OrderBy(f => PathLength(here, Flat(f.Transform.Position))).First();
        var fire = Flat(_target.Transform.Position);
        _standChoices = map.StandPoints(fire, sprayRange * 0.8f);
        _standIndex = 0;
        _backing = _reversingRound = false;
        _strictStand = false;
        _unaimedSeconds = 0;
        PlanTo(here, _standChoices.Count > 0 ? _standChoices[0] : map.Nearest(fire).Point);
        Doing = "driving to " + _target.Name;
    }

    /// <summary>Gives up this place to stand and drives all the way to the next one.</summary>
    private void NextStand(Vector2 here, Vector2 fire)
    {
        _standIndex = (_standIndex + 1) % Math.Max(1, _standChoices.Count);
        _strictStand = true;
        PlanTo(here, _standChoices.Count > 0 ? _standChoices[_standIndex] : fire);
    }

    private float PathLength(Vector2 from, Vector2 to)
    {
        var p = map.Path(from, to);
        var len = Vector2.Distance(from, p[0]);
        for (var i = 1; i < p.Count; i++)
            len += Vector2.Distance(p[i - 1], p[i]);
        return len;
    }

    private void PlanTo(Vector2 here, Vector2 stand)
    {
        _stand = stand;
        _path = map.Path(here, stand);
        _next = 0;
    }

    private void Drive(TruckDriver truck, Vector2 here, float dt)
    {
        var speed = truck.Speed;
        var forward = Flat(truck.Transform.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0, 1);
        // Corners are taken one by one, never cut: cutting one would run through the block.
        while (_next < _path.Count - 1 && Vector2.Distance(here, _path[_next]) < 5f)
            _next++;

        var look = LookAhead(here, 5f + float.Abs(speed) * 0.12f);
        var to = look - here;
        // Stuck behind slow traffic: pull out to the left and pass it.
        if (_overtakeSeconds > 0)
        {
            _overtakeSeconds -= dt;
            if (to.LengthSquared() > 1e-6f)
            {
                var along = Vector2.Normalize(to);
                look += new Vector2(-along.Y, along.X) * 3.5f;
                to = look - here;
            }
        }
        else if (float.Abs(speed) < 12f && Remaining(here) > 20f && TrafficAhead(truck))
        {
            _behindTraffic += dt;
            if (_behindTraffic > 1.5f)
            {
                _behindTraffic = 0;
                _overtakeSeconds = 4f;
            }
        }
        else
            _behindTraffic = 0;
        var heading = SignedAngle(forward, to);

        // Unstick: nose against something and not moving for a while: back off with the wheel
        // turned the other way, so the next try forward points more along the road.
        if (_reverseSeconds > 0)
        {
            _reverseSeconds -= dt;
            hands.Throttle = -0.7f;
            hands.Steer = _reverseSteer;
            hands.Held.Remove(Engine.Input.Key.Space);
            return;
        }
        _stuckSeconds = float.Abs(speed) < 1.5f ? _stuckSeconds + dt : 0;
        if (_stuckSeconds > 2.5f)
        {
            _stuckSeconds = 0;
            _reverseSeconds = 1.6f;
            _reverseSteer = heading > 0 ? -1f : 1f;
            return;
        }

        if (TurnRound(truck, here, forward, to, heading, speed, dt))
            return;

        // Gone past the spot by a little: back up to it rather than turning round in the street.
        var toStand = _stand - here;
        if (Remaining(here) < 14f && float.Abs(SignedAngle(forward, toStand)) > 110f)
        {
            hands.Held.Remove(Engine.Input.Key.Space);
            hands.Steer = Math.Clamp(-SignedAngle(-forward, toStand) / 25f, -1f, 1f);
            // Creep back: a spot a few metres off is easy to overshoot again in reverse.
            var back = ArrivalKmh(toStand.Length());
            hands.Throttle = speed > 2f ? -1f : -speed > back ? 0.4f : -0.5f;
            return;
        }
        hands.Steer = Math.Clamp(heading / 25f, -1f, 1f);

        // Slow for corners ahead and for the stop at the end.
        var remaining = Remaining(here);
        var want = float.Abs(heading) > 35 ? CornerKmh : CruiseKmh;
        if (_next < _path.Count - 1)
        {
            var corner = Vector2.Distance(here, _path[_next]);
            // A heavy truck needs room to slow down: brake at about 3 m/s² to reach the corner at corner speed.
            if (corner < 35 && TurnAt(_next) > 30)
                want = float.Min(want, float.Sqrt(float.Pow(CornerKmh / 3.6f, 2) + 2 * 3f * float.Max(0, corner - 5)) * 3.6f);
        }
        want = float.Min(want, ArrivalKmh(remaining));
        hands.Held.Remove(Engine.Input.Key.Space);
        hands.Throttle = speed < want ? Math.Clamp((want - speed) / 10f, 0.25f, 1f) : speed > want + 6 ? -0.6f : 0f;
    }

    /// <summary>
    /// When the way on lies behind the truck, backs along it (steering by the rear) until the way
    /// is beside or ahead; a turn forward on full lock gets it off anything it backs into. True
    /// while it is doing so.
    /// </summary>
    private bool TurnRound(TruckDriver truck, Vector2 here, Vector2 forward, Vector2 to, float heading, float speed, float dt)
    {
        if (_swingSeconds > 0)
        {
            _swingSeconds -= dt;
            hands.Held.Remove(Engine.Input.Key.Space);
            hands.Steer = heading > 0 ? 1f : -1f;
            hands.Throttle = speed < 9f ? 0.7f : 0f;
            _stuckSeconds = 0;
            return true;
        }
        var angle = float.Abs(heading);
        if (_backing)
            _backing = angle > 95f;
        else if (angle > 120f && Remaining(here) >= 14f)
            _backing = true;
        // Too sharp a turn to take forward from a crawl (a corner at a junction, say): back into
        // the street behind with the wheel turned away, so the nose swings round toward the way.
        if (!_backing && !_reversingRound && angle > 70f && float.Abs(speed) < 8f && Remaining(here) >= 14f)
        {
            _reversingRound = true;
            _roundSeconds = 0;
        }
        if (!_backing && !_reversingRound)
            return false;

        _backingStalled = float.Abs(speed) < 1f ? _backingStalled + dt : 0;
        if (_backingStalled > 1.5f)
        {
            // Backed into something: forward on full lock for a while.
            _backingStalled = 0;
            _backing = _reversingRound = false;
            _swingSeconds = 2.5f;
            return true;
        }
        hands.Held.Remove(Engine.Input.Key.Space);
        if (_backing)
            hands.Steer = Math.Clamp(-SignedAngle(-forward, to) / 25f, -1f, 1f);
        else
        {
            _roundSeconds += dt;
            if (angle < 40f || _roundSeconds > 4f)
                _reversingRound = false;
            hands.Steer = heading > 0 ? -1f : 1f;
        }
        // Backing into a corner: slowly, or the tail runs wide past the junction into the block.
        var cap = _backing && _next >= 1 && _next < _path.Count - 1 && Vector2.Distance(here, _path[_next]) < 10f ? 7f : 18f;
        hands.Throttle = speed > 2f ? -1f : -speed > cap + 2f ? 0.4f : -speed > cap ? 0f : -0.8f;
        _stuckSeconds = 0;
        return true;
    }

    /// <summary>The speed from which the truck still stops gently within <paramref name="metres"/>.</summary>
    private static float ArrivalKmh(float metres) => float.Sqrt(2 * 1.8f * float.Max(0, metres - 1.5f)) * 3.6f + 3f;

    /// <summary>Whether a computer-driven vehicle is a few metres in front of the truck.</summary>
    private bool TrafficAhead(TruckDriver truck)
    {
        var t = truck.Transform;
        var dir = t.Forward;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f)
            return false;
        return runtime.System<PhysicsWorld>().Raycast(t.Position + new Vector3(0, 1f, 0), Vector3.Normalize(dir), out var hit, 10f)
               && hit.Collider.SceneObject.GetInParent<Hydrant.Game.traffic.ISMART>() is not null;
    }

    private void Stop(TruckDriver truck)
    {
        hands.Steer = 0;
        hands.Throttle = truck.Speed > 1f ? -1f : truck.Speed < -1f ? 1f : 0f;
        if (float.Abs(truck.Speed) < 3f)
            hands.Held.Add(Engine.Input.Key.Space);
        _stuckSeconds = 0;
    }

    /// <summary>
    /// Works the aim stick until the nozzle's own line points at the fire (the water goes where the
    /// nozzle points, not where the turret's pivot does); true when it is on target.
    /// </summary>
    private bool AimAt(TruckCannon cannon, TruckDriver truck, Vector3 fire, float dt)
    {
        var nozzle = TruckBuilder.FindNozzle(truck.SceneObject) ?? cannon.Barrel;
        var dir = fire - nozzle.Position;
        var f = nozzle.Forward;
        if (dir.LengthSquared() < 0.01f)
            return true;
        var yawError = SignedAngle(Flat(f), Flat(dir));
        // The turret stops short of turning all the way round: swing the long way rather than
        // push against its stop (a fire across the road from the last one is half a turn away).
        var wanted = cannon.Yaw + yawError;
        if (wanted > cannon.YawLimit)
            yawError -= 360f;
        else if (wanted < -cannon.YawLimit)
            yawError += 360f;
        var pitchError = (float.Asin(Math.Clamp(dir.Y / dir.Length(), -1, 1)) - float.Asin(Math.Clamp(f.Y, -1, 1))) * (180f / float.Pi);
        hands.AimTurn = Math.Clamp(yawError / 10f, -1f, 1f);
        hands.AimTilt = Math.Clamp(pitchError / 10f, -1f, 1f);
        return float.Abs(yawError) < 2f && float.Abs(pitchError) < 2f;
    }

    private Vector2 LookAhead(Vector2 here, float distance)
    {
        var from = here;
        for (var i = _next; i < _path.Count; i++)
        {
            var seg = Vector2.Distance(from, _path[i]);
            if (seg >= distance)
                return from + (_path[i] - from) / float.Max(seg, 1e-3f) * distance;
            distance -= seg;
            from = _path[i];
        }
        return _path.Count > 0 ? _path[^1] : here;
    }

    private float Remaining(Vector2 here)
    {
        var len = 0f;
        var from = here;
        for (var i = _next; i < _path.Count; i++)
        {
            len += Vector2.Distance(from, _path[i]);
            from = _path[i];
        }
        return len;
    }

    private float TurnAt(int i)
    {
        if (i <= 0 || i >= _path.Count - 1)
            return 0;
        return float.Abs(SignedAngle(_path[i] - _path[i - 1], _path[i + 1] - _path[i]));
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/> on the ground, positive to the right.</summary>
    private static float SignedAngle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
            return 0;
        // Ground plane (x right, z forward): turning right goes from +z towards +x.
        var angle = float.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * (180f / float.Pi);
        return -angle;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
