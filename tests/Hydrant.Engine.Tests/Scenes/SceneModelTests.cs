/*
 * Checks how scene objects are searched, tagged, activated and parented. The tests build a small
 * tree in the callback of Rig.Start and query it through the runtime or its active scene; one
 * makes its own Runtime instead, to hold a scene that was built but not made active. Find, FindAll
 * and the tag searches skip inactive objects, while FindAny reaches them too. Some tests change
 * the tree between assertions, so the order of their lines matters.
 */
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Scenes;

public sealed class SceneModelTests
{
    private sealed class Marker : Component
    {
        public string Label = "";
    }

    [Fact]
    public void Components_are_found_on_the_object_in_its_children_in_tree_order_and_by_kind_in_the_scene()
    {
        using var rt = Rig.Start(s =>
        {
            var root = s.Create("root");
            var a = root.CreateChild("a");
            a.CreateChild("a1").Add<Marker>().Label = "a1";
            a.CreateChild("a2 (off)").Add<Marker>().Label = "a2";
            // Index 1 is "a2 (off)", the second child made under a. Its Marker must then be
            // missing from the searches that skip inactive objects.
            a.Transform.GetChild(1).SceneObject.SetActive(false);
            root.CreateChild("b").Add<Marker>().Label = "b";
            // Added after the markers of its children, yet expected before them: the order comes
            // from the tree, not from when a component was added.
            a.Add<Marker>().Label = "a";
            s.Create("elsewhere").Add<Marker>().Label = "elsewhere";
        });
        var root = rt.Scenes.Active.FindAny("root")!;

        Assert.Null(root.Get<Marker>());
        Assert.Equal("a", root.GetInChildren<Marker>()!.Label);
        Assert.Equal(["a", "a1", "b"], root.GetAllInChildren<Marker>().Select(m => m.Label));
        Assert.Equal(["a", "a1", "a2", "b"], root.GetAllInChildren<Marker>(includeInactive: true).Select(m => m.Label));
        Assert.Equal("a1", rt.Scenes.Active.FindAny("a1")!.GetInParent<Marker>()!.Label);
        // This adds a third child to a, which is why the sibling indexes below run to 2.
        Assert.Equal("a", rt.Scenes.Active.FindAny("a")!.CreateChild("bare").GetInParent<Marker>()!.Label);
        // Sorted by label, so the test does not depend on the order in which FindAll returns
        // components.
        Assert.Equal(["a", "a1", "b", "elsewhere"], rt.FindAll<Marker>().Select(m => m.Label).Order());
        Assert.Equal([0, 1, 2], rt.Scenes.Active.FindAny("a")!.Transform.Children.Select(c => c.SiblingIndex));
        Assert.Equal(1, rt.Scenes.Active.FindAny("b")!.Transform.SiblingIndex);
    }

    [Fact]
    public void Tag_search_returns_active_objects_in_creation_order_across_the_scene_and_the_survivors()
    {
        using var rt = Rig.Start(s =>
        {
            s.Create("w1").Tag = "Way";
            var survivor = s.Create("w2");
            survivor.Tag = "Way";
            survivor.Add<Probe>().WhenFirst = p => p.SceneObject.SurviveSceneLoads();
            s.Create("enemy").Tag = "Enemy";
            var late = s.Create("w3");
            s.Create("w4 (off)").Tag = "Way";
            s.Create("w5").Tag = "Way";
            s.FindAny("w4 (off)")!.SetActive(false);
            // Tagged after w5 but created before it, so the expected place between w2 and w5 shows
            // that creation order counts, not tagging order.
            late.Tag = "Way";
        });
        rt.RunFrame();

        Assert.Equal(["w1", "w2", "w3", "w5"], rt.FindAllWithTag("Way").Select(o => o.Name));
        Assert.Equal("w1", rt.FindWithTag("Way")!.Name);
        Assert.Equal("enemy", rt.FindWithTag("Enemy")!.Name);
        Assert.Empty(rt.FindAllWithTag("Flame"));

        // Three changes with no frame run after them: w1 loses the tag, w3 is destroyed, and w4
        // comes back at its place by creation, between w2 and w5.
        rt.Scenes.Active.FindAny("w1")!.Tag = "Untagged";
        Component.Destroy(rt.Scenes.Active.FindAny("w3"));
        rt.Scenes.Active.FindAny("w4 (off)")!.SetActive(true);
        Assert.Equal(["w2", "w4 (off)", "w5"], rt.FindAllWithTag("Way").Select(o => o.Name));
    }

    [Fact]
    public void Find_by_name_sees_only_active_live_objects()
    {
        using var rt = Rig.Start(s =>
        {
            s.Create("Canvas").CreateChild("Panel").SetActive(false);
            s.Create("Spawn");
        });
        Assert.NotNull(rt.Find("Spawn"));
        Assert.Null(rt.Find("Panel"));
        Assert.NotNull(rt.Scenes.Active.FindAny("Panel"));
        Assert.Null(rt.Find("Nothing"));
    }

    [Fact]
    public void A_scene_being_built_is_not_live_and_runs_no_hooks()
    {
        var rt = new Runtime();
        using (rt)
        {
            rt.Scenes.Add("a", s => s.Create("o").Add<Probe>());
            var built = rt.Scenes.Build("a");
            var probe = built.FindAny("o")!.Get<Probe>()!;
            // Two frames give the Probe a chance to record a hook call, so the empty list below
            // means something.
            rt.RunFrames(2);
            Assert.False(built.IsLive);
            Assert.Empty(probe.Calls);
            Assert.False(probe.SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var rt = Rig.Start(s => s.Create("a").CreateChild("b"));
        var a = rt.Scenes.Active.FindAny("a")!;
        var b = rt.Scenes.Active.FindAny("b")!;
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // The refused calls left the tree as it was.
        Assert.Same(a, b.Parent);
    }
}
