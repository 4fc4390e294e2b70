using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;

namespace Hydrant.PhysicsReplay;

/// <summary>
/// A row of crates rests on the ground; a wide ram of three boxes drives into all of them at once,
/// so one step makes many new contacts, and the order they are solved in shows in the result.
/// </summary>
public static class RamYard
{
    public static void Build(Scene s)
    {
        Box(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), null);
        for (var i = 0; i < 4; i++)
        {
            var o = s.Create($"crate {i}", new Vector3(i * 1.1f - 1.65f, 0.5f, 0));
            o.Add<Rigidbody>().Mass = 10f + i;
            o.Add<BoxCollider>();
        }
        var ram = s.Create("ram", new Vector3(0, 0.6f, -6f));
        ram.Add<Rigidbody>().Mass = 60f;
        for (var i = -1; i <= 1; i++)
            Box(s, $"ram part {i}", new Vector3(i * 1.6f, 0.6f, -6f), new Vector3(1.6f, 1.2f, 2f), ram);
    }

    /// <summary>
    /// Lets the row come to rest, sends the ram in, and returns every body's pose afterwards as raw
    /// bits, so that nearly equal is not equal.
    /// </summary>
    public static string[] Run(bool multiThreaded)
    {
        using var rt = new Runtime(clock: new FixedFrameClock(GameTime.FixedStep));
        rt.Scenes.Add("yard", Build);
        rt.Scenes.StartWith("yard");
        rt.System<PhysicsWorld>().MultiThreaded = multiThreaded;
        rt.RunSeconds(2);
        if (!rt.Scenes.Active.FindAny("crate 0")!.Get<Rigidbody>()!.IsSleeping)
            throw new InvalidOperationException("the row was not at rest before the hit");
        rt.Scenes.Active.FindAny("ram")!.Get<Rigidbody>()!.Velocity = new Vector3(0, 0, 8f);
        rt.RunSeconds(2);
        if (!(rt.Scenes.Active.FindAny("crate 1")!.Transform.Position.Z > 1f))
            throw new InvalidOperationException("the ram did not push the row ahead of it");
        return [.. rt.FindAll<Rigidbody>().Select(rb =>
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            return $"{rb.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}";
        })];
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    private static void Box(Scene s, string name, Vector3 position, Vector3 size, SceneObject? parent) =>
        s.Create(name, position, parent).Add<BoxCollider>().Size = size;
}
