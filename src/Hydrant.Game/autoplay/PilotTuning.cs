namespace Hydrant.Game.autoplay;

/// <summary>
/// Every number the level pilot drives by, in one place. Speeds are km/h (as the truck reports
/// them), distances metres, times seconds of game time, angles degrees. The defaults are the ones
/// that win every level; change them with the autoplay test at hand.
/// </summary>
internal sealed record PilotTuning
{
    public static readonly PilotTuning Default = new();

    /// <summary>
    /// For hands that act late and seldom: slower round corners, gentler on the aim stick, and more
    /// patient before it counts the aim as settled or lost.
    /// </summary>
    public static readonly PilotTuning Human = new()
    {
        CornerKmh = 14f,
        AimSpan = 40f,
        OnTarget = 3f,
        SettleSeconds = 0.6f,
        CannotAimSeconds = 6f,
        StuckSeconds = 3.5f,
    };

    // ---- cruising along the planned way ----------------------------------------------------------

    public float CruiseKmh { get; init; } = 40f;
    public float CornerKmh { get; init; } = 16f;

    /// <summary>A corner of the way counts as passed this near it (corners are taken one by one, never cut: cutting one would run through the block).</summary>
    public float CornerReached { get; init; } = 5f;

    /// <summary>The point steered at lies this far ahead along the way, plus <see cref="LookAheadPerKmh"/> for each km/h.</summary>
    public float LookAhead { get; init; } = 5f;
    public float LookAheadPerKmh { get; init; } = 0.12f;

    /// <summary>Degrees off the way for full steering lock.</summary>
    public float FullLock { get; init; } = 25f;

    /// <summary>Off the way by more than this, the truck slows to corner speed.</summary>
    public float SharpHeading { get; init; } = 35f;

    /// <summary>A turn in the way sharper than this, within <see cref="CornerLook"/> metres, is braked for.</summary>
    public float CornerTurn { get; init; } = 30f;
    public float CornerLook { get; init; } = 35f;

    /// <summary>Braking for a corner: a heavy truck needs room, about 3 m/s², to reach it at corner speed.</summary>
    public float CornerBraking { get; init; } = 3f;

    /// <summary>Braking for the stop at the stand, gentler, and the slack kept in hand.</summary>
    public float ArrivalBraking { get; init; } = 1.8f;
    public float ArrivalSlack { get; init; } = 1.5f;
    public float ArrivalCreepKmh { get; init; } = 3f;

    /// <summary>km/h below the wanted speed for full throttle, the least throttle while under it, and the excess that brakes.</summary>
    public float ThrottleSpan { get; init; } = 10f;
    public float LeastThrottle { get; init; } = 0.25f;
    public float OverspeedKmh { get; init; } = 6f;
    public float OverspeedBrake { get; init; } = 0.6f;

    // ---- overtaking --------------------------------------------------------------------------------

    /// <summary>Held up this long below <see cref="HeldUpKmh"/> with a vehicle in front and <see cref="OvertakeRoom"/> metres to go: pull out.</summary>
    public float HeldUpSeconds { get; init; } = 1.5f;
    public float HeldUpKmh { get; init; } = 12f;
    public float OvertakeRoom { get; init; } = 20f;
    public float OvertakeSeconds { get; init; } = 4f;

    /// <summary>How far to the left of the way the truck passes.</summary>
    public float OvertakeOffset { get; init; } = 3.5f;

    /// <summary>The ray that looks for traffic in front: its height above the truck's origin and its length.</summary>
    public float TrafficRayHeight { get; init; } = 1f;
    public float TrafficRayLength { get; init; } = 10f;

    // ---- unsticking ----------------------------------------------------------------------------------

    /// <summary>Slower than this for <see cref="StuckSeconds"/>: stuck; back off for <see cref="UnstickSeconds"/> with the wheel turned the other way.</summary>
    public float StuckKmh { get; init; } = 1.5f;
    public float StuckSeconds { get; init; } = 2.5f;
    public float UnstickSeconds { get; init; } = 1.6f;
    public float UnstickThrottle { get; init; } = 0.7f;

    // ---- backing up and swinging round ------------------------------------------------------------

    /// <summary>The way this far behind (and <see cref="BackUpRoom"/> metres still to go): back along it until it is within <see cref="BackAlongUntil"/>.</summary>
    public float BackAlongFrom { get; init; } = 120f;
    public float BackAlongUntil { get; init; } = 95f;
    public float BackUpRoom { get; init; } = 14f;

    /// <summary>A turn this sharp from below <see cref="ReverseRoundKmh"/>: reverse with the wheel turned away until within <see cref="ReverseRoundUntil"/>, at most <see cref="ReverseRoundSeconds"/>.</summary>
    public float ReverseRoundFrom { get; init; } = 70f;
    public float ReverseRoundKmh { get; init; } = 8f;
    public float ReverseRoundUntil { get; init; } = 40f;
    public float ReverseRoundSeconds { get; init; } = 4f;

    /// <summary>Reversing speed, and the slower one near a corner of the way (the tail would run wide into the block).</summary>
    public float ReverseKmh { get; init; } = 18f;
    public float ReverseIntoCornerKmh { get; init; } = 7f;
    public float ReverseCornerNear { get; init; } = 10f;
    public float ReverseThrottle { get; init; } = 0.8f;

    /// <summary>Reversing: still rolling forward faster than this, brake in full first; backwards faster than wanted by <see cref="ReverseOverKmh"/>, check it with <see cref="ReverseCheck"/> forward.</summary>
    public float RollingOnKmh { get; init; } = 2f;
    public float ReverseOverKmh { get; init; } = 2f;
    public float ReverseCheck { get; init; } = 0.4f;

    /// <summary>Backing and slower than this for <see cref="StalledSeconds"/>: backed into something; forward on full lock for <see cref="SwingSeconds"/>.</summary>
    public float StalledKmh { get; init; } = 1f;
    public float StalledSeconds { get; init; } = 1.5f;
    public float SwingSeconds { get; init; } = 2.5f;
    public float SwingKmh { get; init; } = 9f;
    public float SwingThrottle { get; init; } = 0.7f;

    /// <summary>Gone past the stand, so it lies more than this far round: creep back onto it in reverse.</summary>
    public float PassedStandAngle { get; init; } = 110f;
    public float CreepBackThrottle { get; init; } = 0.5f;

    // ---- the stand and the spray ----------------------------------------------------------------

    /// <summary>Stands are sought within this share of the spray's range.</summary>
    public float StandReach { get; init; } = 0.8f;

    /// <summary>On the way, any spot within this share of the range with the fire in plain view will do (but not nearer than <see cref="StandNearest"/>).</summary>
    public float GoodEnoughReach { get; init; } = 0.85f;
    public float StandNearest { get; init; } = 6f;

    /// <summary>The truck is at its stand this near it.</summary>
    public float AtStand { get; init; } = 4f;

    /// <summary>Stopped: full brake above this speed, handbrake below <see cref="HandbrakeKmh"/>.</summary>
    public float StoppedKmh { get; init; } = 1f;
    public float HandbrakeKmh { get; init; } = 3f;

    /// <summary>Degrees of aim error for the full stick, and the error counted as on target.</summary>
    public float AimSpan { get; init; } = 10f;
    public float OnTarget { get; init; } = 2f;

    /// <summary>On target this long: water on.</summary>
    public float SettleSeconds { get; init; } = 0.15f;

    /// <summary>The cannon cannot get onto the fire from here for this long: try the next stand.</summary>
    public float CannotAimSeconds { get; init; } = 3f;

    /// <summary>Spraying without touching the fire this long while slower than <see cref="BlockedKmh"/>: something is in the way; try the next stand.</summary>
    public float BlockedSeconds { get; init; } = 2.5f;
    public float BlockedKmh { get; init; } = 2f;

    // ---- water from a hydrant -------------------------------------------------------------------

    /// <summary>With more than one fire still burning and the tank below this share, go and fill up at a hydrant.</summary>
    public float RefillBelow { get; init; } = 0.4f;

    /// <summary>Filled to this share: back to the fires.</summary>
    public float RefillUpTo { get; init; } = 0.95f;

    /// <summary>Not filled within this long (the way there is blocked, say): give hydrants up for the level.</summary>
    public float RefillGiveUpSeconds { get; init; } = 45f;

    /// <summary>
    /// Trips to a hydrant in one go at a level. A hydrant costs time where the refill video gives the
    /// countdown back, so one trip, then the video if the tank still runs dry.
    /// </summary>
    public int HydrantTrips { get; init; } = 1;

    /// <summary>For the trip to pay, the countdown must hold the drive there (at this speed), the fill, and this long a fire still burning.</summary>
    public float TripSpeed { get; init; } = 7f;
    public float FillSeconds { get; init; } = 8f;
    public float SecondsPerFire { get; init; } = 15f;

    /// <summary>The hose connects below walking speed; hold it once slower than this.</summary>
    public float HoseKmh { get; init; } = 3f;

    /// <summary>Where to stop for a hydrant: this far from it toward the road's middle, in the near lane.</summary>
    public float HydrantStandOff { get; init; } = 3.5f;
}
