using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>A state of an animator and what entering it does.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public int Layer;
    public List<SceneObject> Show = [];
    public List<SceneObject> Hide = [];
    public List<AnimatorMove> Moves = [];
}
