using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Rendering;

/// <summary>
/// Put on the camera's object: while enabled, the camera's picture goes through one full-screen pass
/// with the settings of the enabled <see cref="PostFxVolume"/> (none enabled: the pass is skipped).
/// </summary>
public class PostFxLayer : Component;
