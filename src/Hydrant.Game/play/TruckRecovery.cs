using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.play;

/// <summary>
/// Puts the player's truck back on the road when it cannot go on: when it has left the playable
/// square (or fallen below the ground), or has lain on its side or roof for a few seconds. The
/// screen fades to black, the truck is set down still on the nearest lane facing along it, and the
/// picture fades back in. The countdown and the tank carry on meanwhile.
/// </summary>
public class TruckRecovery : Component
{
    public SpawnCar Spawner = null!;

    /// <summary>The roads of the level; the truck goes back onto one of their lanes.</summary>
    public LevelData.Road[] Roads = [];

    /// <summary>Half the side of the square the truck may be in, metres from the centre.</summary>
    public float PlayableHalf = 80f;

    /// <summary>Seconds on its side or roof before the truck is put back.</summary>
    public float TippedSeconds = 3f;

    /// <summary>Seconds of each half of the fade.</summary>
    public float FadeSeconds = 0.3f;

    /// <summary>Height of a placed truck's origin above the road, as at the spawn point.</summary>
    public float PlaceHeight = 0.6f;

    /// <summary>A black sheet over the picture; its alpha is the fade.</summary>
    public Image? Fade;

    /// <summary>Metres kept clear of a road's ends, so the truck never lands against a barrier.</summary>
    private const float EndClearance = 8f;

    [RuntimeOnly] private float _tipped;
    [RuntimeOnly] private float _fadeClock = -1f;
    [RuntimeOnly] private bool _placed;

    /// <summary>How many times the truck has been put back in this level.</summary>
    [RuntimeOnly] public int PutBacks;

    /// <summary>True while a fade is running.</summary>
    public bool Recovering => _fadeClock >= 0;

    protected override void OnFirstActive()
    {
        if (Fade is not null)
            Fade.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var truck = Spawner.Spawned;
        if (!truck.Exists())
            return;
        var dt = Time.DeltaTime;
        if (Recovering)
        {
            Advance(truck, dt);
            return;
        }
        var t = truck.Transform;
        var p = t.Position;
        var outside = float.Abs(p.X) > PlayableHalf || float.Abs(p.Z) > PlayableHalf || p.Y < -3f || !float.IsFinite(p.X + p.Y + p.Z);
        _tipped = Vector3.Dot(t.Up, new Vector3(0, 1, 0)) < 0.45f ? _tipped + dt : 0f;
        if (outside || _tipped >= TippedSeconds)
            Begin(truck);
    }

    private void Begin(SceneObject truck)
    {
        _fadeClock = 0f;
        _placed = false;
        if (Fade is not null)
            Fade.SceneObject.SetActive(true);
        // With no sheet to hide it, or no time to fade in, the move happens at once.
        if (Fade is null || FadeSeconds <= 0)
            Place(truck);
        Advance(truck, 0f);
    }

    private void Advance(SceneObject truck, float dt)
    {
        _fadeClock += dt;
        if (!_placed && _fadeClock >= FadeSeconds)
            Place(truck);
        var alpha = _fadeClock < FadeSeconds ? _fadeClock / FadeSeconds : 1f - (_fadeClock - FadeSeconds) / FadeSeconds;
        if (Fade is not null)
            Fade.Color = Color.Black.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        if (_fadeClock >= 2 * FadeSeconds)
        {
            _fadeClock = -1f;
            if (Fade is not null)
                Fade.SceneObject.SetActive(false);
        }
    }

    private void Place(SceneObject truck)
    {
        _placed = true;
        _tipped = 0f;
        PutBacks++;
        var t = truck.Transform;
        var (at, heading) = NearestLane(Roads, new Vector2(t.Position.X, t.Position.Z), Euler.FromQuaternion(t.Rotation).Y);
        t.Position = new Vector3(at.X, PlaceHeight, at.Y);
        t.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(heading));
        if (truck.Get<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Log.Info($"Truck put back on the road at {at.X:0.#}, {at.Y:0.#}");
    }

    /// <summary>
    /// The point on the lanes of <paramref name="roads"/> nearest to <paramref name="from"/> (away
    /// from the road ends), and the heading in degrees of the traffic on that lane. Traffic keeps
    /// right: the lane right of a road's direction runs along it, the other against it. Without a
    /// road the point itself comes back, with the heading it had.
    /// </summary>
    public static (Vector2 At, float Heading) NearestLane(IReadOnlyList<LevelData.Road> roads, Vector2 from, float heading)
    {
        var best = (At: from, Heading: heading);
        var bestDistance = float.PositiveInfinity;
        foreach (var road in roads)
        {
            var ab = road.To - road.From;
            var length = ab.Length();
            if (length < 1e-3f)
                continue;
            var along = ab / length;
            var right = new Vector2(along.Y, -along.X);
            var clear = Math.Min(EndClearance, length / 2);
            var d = Math.Clamp(Vector2.Dot(from - road.From, along), clear, length - clear);
            var centre = road.From + along * d;
            foreach (var side in new[] { 1f, -1f })
            {
                var lane = centre + right * side * (road.Width / 4);
                var distance = Vector2.Distance(lane, from);
                if (distance >= bestDistance)
                    continue;
                bestDistance = distance;
                var dir = along * side;
                best = (lane, float.RadiansToDegrees(float.Atan2(dir.X, dir.Y)));
            }
        }
        return best;
    }
}
