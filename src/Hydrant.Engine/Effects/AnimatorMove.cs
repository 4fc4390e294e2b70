using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>Moves an object to a local position on entering a state, at once or gliding over some seconds.</summary>
public sealed class AnimatorMove
{
    public SceneObject? Target;
    public Vector3 LocalPosition;
    public float Seconds;
}
