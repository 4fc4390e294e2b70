namespace Hydrant.Engine.Replay;

/// <summary>How a recorded run ended: its frame count, the world's fingerprint and the profile it left (JSON).</summary>
public sealed record RecordingEnd(int Frames, ulong World, string Profile);
