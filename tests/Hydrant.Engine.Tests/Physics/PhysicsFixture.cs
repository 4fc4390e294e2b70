/*
 * Builds the runtimes used by the physics tests: Start makes the test's scene live under a fixed
 * clock, Box fills it with colliders, and Physics and Object reach into the running world.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;

namespace Hydrant.Engine.Tests.Physics;

/// <summary>A runtime whose live scene is built by the test, stepping 50 frames a second (one physics step each).</summary>
internal static class PhysicsFixture
{
    public static Runtime Start(Action<Scene> build, float frameSeconds = GameTime.FixedStep)
    {
        var rt = new Runtime(clock: new FixedFrameClock(frameSeconds));
        rt.Scenes.Add("physics", build);
        // Gives tests a scene without objects to swap to.
        rt.Scenes.Add("empty", _ => { });
        rt.Scenes.StartWith("physics");
        return rt;
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0, SceneObject? parent = null)
    {
        var o = scene.Create(name, position, parent);
        o.Layer = layer;
        var c = o.Add<BoxCollider>();
        c.Size = size;
        return c;
    }

    public static PhysicsWorld Physics(this Runtime rt) => rt.System<PhysicsWorld>();

    /// <summary>
    /// Searches the active scene; the ! checks nothing, so a misspelt name fails where the result
    /// is used.
    /// </summary>
    public static SceneObject Object(this Runtime rt, string name) => rt.Scenes.Active.FindAny(name)!;
}
