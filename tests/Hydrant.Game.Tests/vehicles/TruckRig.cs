/*
 * Sets up one truck on a flat road for the truck tests and gives them scripted keys, the truck's
 * state and a timed wait. The constructor works in a fixed order: templates are registered before
 * one is loaded, and the scene runs before the truck is placed in it.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.vehicles;

/// <summary>A truck on a flat road, driven by scripted keys, with whatever else a test puts beside it.</summary>
internal sealed class TruckRig : IDisposable
{
    public const int Fps = 60;

    public readonly ScriptedInput Keys = new();
    public readonly Runtime Rt;

    public TruckRig(int variant = 1, Action<Scene>? extra = null)
    {
        Rt = new Runtime(clock: new FixedFrameClock(1f / Fps), input: Keys);
        TruckBuilder.RegisterTemplates(Rt);
        Rt.Scenes.Add("road", s =>
        {
            // Centred at -0.5 and 1 m high, so the road surface lies at y = 0.
            var ground = s.Create("ground", new Vector3(0, -0.5f, 0)).Add<BoxCollider>();
            ground.Size = new Vector3(2000, 1, 2000);
            extra?.Invoke(s);
        });
        Rt.Scenes.StartWith("road");
        var template = Rt.Templates.Load(TruckBuilder.VariantTemplateName(variant))!;
        Truck = Rt.Scenes.Active.Instantiate(template, new Vector3(0, 0.1f, 0), Quaternion.Identity);
        Driver = Truck.Get<TruckDriver>()!;
        // The truck is placed 0.1 m up; this second lets it settle before a test begins.
        Rt.RunSeconds(1);
    }

    public SceneObject Truck { get; }

    public TruckDriver Driver { get; }

    public Transform T => Truck.Transform;

    /// <summary>
    /// 0.85 is the cosine of about 32°, the largest lean that still counts.
    /// </summary>
    public bool Upright => Vector3.Dot(T.Up, new Vector3(0, 1, 0)) > 0.85f;

    /// <summary>Runs until the condition holds, at most <paramref name="seconds"/>; the time it took, or null.</summary>
    public float? Within(float seconds, Func<bool> until)
    {
        // The condition is tested before each frame, so one that already holds gives 0, and frame
        // 90 gives 1.5 s.
        for (var i = 0; i <= seconds * Fps; i++)
        {
            if (until())
                return i / (float)Fps;
            Rt.RunFrame();
        }
        return null;
    }

    /// <summary>
    /// W is still held on return; a test that wants to coast or brake must release it.
    /// </summary>
    public void ReachFifty()
    {
        Keys.Hold(Key.W);
        Assert.NotNull(Within(6f, () => Driver.Speed >= 50f));
    }

    public void Dispose() => Rt.Dispose();
}
