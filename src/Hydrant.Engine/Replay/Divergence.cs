namespace Hydrant.Engine.Replay;

/// <summary>Where a replay first went differently: the frame (counted from 1), its scene and how far into the run it was.</summary>
public sealed record Divergence(int Frame, string Scene, double Seconds);
