using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes;

/// <summary>Placeholder until its scene is built.</summary>
public static class TitleScene
{
    public static void Build(Scene scene) => scene.Create("TitleScene");
}
