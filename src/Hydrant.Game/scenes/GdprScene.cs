using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class GdprScene
{
    public static void Build(Scene scene) => scene.Create("GdprScene");
}
