/*
 * Checks that instantiating a template gives an independent, running copy. BuildTruck makes a
 * small object tree whose Truck component has fields of many kinds, and the first test compares
 * these field by field between template and copy. The other tests cover the template store:
 * registering and loading by name, a name that is not known, templates staying idle while their
 * copies get frames, and active flags, layers and tags carried over. Templates live in
 * rt.Templates.Store, apart from the active scene into which the copies go.
 */
using System.Numerics;
using Hydrant.Engine.Controls;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Scenes;

public sealed class TemplateTests
{
    /// <summary>
    /// As a shared asset, it is expected to be the same instance in template and copy.
    /// </summary>
    private sealed class Paint : ISharedAsset;

    /// <summary>
    /// A plain class held by a component. The copy gets its own instance, and the Target inside it
    /// has to be redirected to the copied cab.
    /// </summary>
    public sealed class Settings
    {
        public float Speed;
        public SceneObject? Target;
    }

    private sealed class Nozzle : Component
    {
        public int Pressure;
    }

    private sealed class Truck : Component
    {
        public SceneObject? Cab;
        public Nozzle? Nozzle;
        public Transform? Mount;
        public SceneObject? Depot;
        public List<Nozzle> Nozzles = [];
        public Transform[] Wheels = [];
        public Settings Tuning = new();
        public Dictionary<string, Nozzle> ByName = [];
        public HashSet<string> Seen = [];
        public Vector3 Offset;
        public Paint? Paint;
        public Action? OnCrash;
        public ControlEvent Horn = new();
        /// <summary>
        /// BuildTruck sets this to 5, but a copy is expected to show the initial -1, so the
        /// template's value is not carried over.
        /// </summary>
        [RuntimeOnly] public int Hits = -1;
        public int Honks;
        public int FrameHooks;

        public void OnHonk(int times) => Honks += times;

        protected internal override void OnFrame() => FrameHooks++;
    }

    /// <summary>
    /// The depot must lie outside the truck's own tree, since the copy test relies on it as the
    /// outer reference that stays unchanged. The caller gets the root, whose children are "cab" and
    /// "wheel"; the tests look them up by those names.
    /// </summary>
    private static SceneObject BuildTruck(Scene store, SceneObject depot, Paint paint)
    {
        var root = store.Create("truck");
        var cab = root.CreateChild("cab");
        var nozzle = cab.Add<Nozzle>();
        nozzle.Pressure = 7;
        var wheel = root.CreateChild("wheel", new Vector3(1, 0, 2));
        var truck = root.Add<Truck>();
        truck.Cab = cab;
        truck.Nozzle = nozzle;
        truck.Mount = wheel.Transform;
        truck.Depot = depot;
        truck.Nozzles = [nozzle];
        truck.Wheels = [wheel.Transform];
        truck.Tuning = new Settings { Speed = 3, Target = cab };
        // The comparer is part of what gets copied: the copy is later asked for "FRONT" although
        // the key is "front".
        truck.ByName = new Dictionary<string, Nozzle>(StringComparer.OrdinalIgnoreCase) { ["front"] = nozzle };
        truck.Seen = ["depot"];
        truck.Offset = new Vector3(1, 2, 3);
        truck.Paint = paint;
        truck.OnCrash = () => { };
        // Bound to this very truck by method name with the argument 2. In a copy the target must
        // be the copied truck, so invoking its horn raises the copy's Honks to 2 and leaves the
        // original's at 0.
        truck.Horn.Bind(truck, nameof(Truck.OnHonk), 2);
        truck.Hits = 5;
        return root;
    }

    [Fact]
    public void A_copy_points_its_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        using var rt = Rig.Start(s => s.Create("depot"));
        var depot = rt.Scenes.Active.FindAny("depot")!;
        var paint = new Paint();
        var template = BuildTruck(rt.Templates.Store, depot, paint);
        var original = template.Get<Truck>()!;

        var copy = rt.Scenes.Active.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var t = copy.Get<Truck>()!;
        var cab = copy.Transform.Find("cab")!.SceneObject;
        var wheel = copy.Transform.Find("wheel")!;

        Assert.NotSame(original, t);
        Assert.Same(cab, t.Cab);
        Assert.Same(cab.Get<Nozzle>(), t.Nozzle);
        Assert.Equal(7, t.Nozzle!.Pressure);
        Assert.Same(wheel, t.Mount);
        Assert.Equal([cab.Get<Nozzle>()!], t.Nozzles);
        Assert.Equal([wheel], t.Wheels);
        Assert.NotSame(original.Nozzles, t.Nozzles);
        Assert.NotSame(original.Tuning, t.Tuning);
        Assert.Equal(3, t.Tuning.Speed);
        Assert.Same(cab, t.Tuning.Target);
        Assert.Equal(new Vector3(1, 2, 3), t.Offset);
        Assert.Same(depot, t.Depot);
        Assert.Same(paint, t.Paint);
        // A plain delegate does not come along, unlike the bound Horn event.
        Assert.Null(t.OnCrash);
        Assert.Equal(-1, t.Hits);
        // The root was placed at (5, 0, 0) and the wheel sits at (1, 0, 2) under it, which gives
        // (6, 0, 2).
        Assert.Equal(new Vector3(6, 0, 2), wheel.Position);

        t.Horn.Invoke();
        Assert.Equal(2, t.Honks);
        Assert.Equal(0, original.Honks);

        Assert.Same(cab.Get<Nozzle>(), t.ByName["FRONT"]);
        Assert.Contains("depot", t.Seen);

        // Changing the copy leaves the template alone.
        t.Nozzles.Clear();
        t.ByName.Clear();
        t.Seen.Clear();
        Assert.Single(original.Nozzles);
        Assert.Single(original.ByName);
        Assert.Single(original.Seen);
    }

    [Fact]
    public void Templates_never_run_and_their_copies_do()
    {
        using var rt = Rig.Start(s => { });
        rt.Templates.Register("truck", store => BuildTruck(store, store.Create("depot"), new Paint()));
        var template = rt.Templates.Load("truck")!;
        Assert.Same(template, rt.Templates.Load("truck"));

        // ToList makes the copies now. Select is lazy, so without it they would be created during
        // the assertions, after the frames had run.
        var copies = Enumerable.Range(0, 3).Select(i => rt.Scenes.Active.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity)).ToList();
        rt.RunFrames(4);

        Assert.Equal(0, template.Get<Truck>()!.FrameHooks);
        Assert.All(copies, c => Assert.Equal(4, c.Get<Truck>()!.FrameHooks));
        // Three and not four: the template's own Truck is not found by the search.
        Assert.Equal(3, rt.FindAll<Truck>().Count);
    }

    [Fact]
    public void An_unknown_template_name_gives_none_and_one_error_line()
    {
        using var rt = Rig.Start(s => { });
        Assert.Null(rt.Templates.Load("FamilyCarTyre"));
        // Assert.Single hands back the sole error, so this checks both the count and that the
        // message names the template.
        Assert.Contains("FamilyCarTyre", Assert.Single(rt.Errors()));
    }

    [Fact]
    public void A_copy_keeps_inactive_parts_inactive_and_its_own_layers_and_tags()
    {
        using var rt = Rig.Start(s => { });
        var template = rt.Templates.CreateTemplate("lightbar");
        template.Tag = "Enemy";
        template.Layer = 2;
        var off = template.CreateChild("off");
        off.Add<Probe>();
        off.SetActive(false);

        var copy = rt.Scenes.Active.Instantiate(template);
        rt.RunFrame();

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(2, copy.Layer);
        var copiedOff = copy.Transform.Find("off")!.SceneObject;
        Assert.False(copiedOff.ActiveSelf);
        Assert.Empty(copiedOff.Get<Probe>()!.Calls);
        // The template carries the same tag, but the search must return the copy.
        Assert.Same(copy, rt.FindWithTag("Enemy"));
    }
}
