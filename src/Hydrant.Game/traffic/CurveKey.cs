namespace Hydrant.Game.traffic;

/// <summary>One point of a <see cref="Curve"/>.</summary>
public record struct CurveKey(float Time, float Value);
