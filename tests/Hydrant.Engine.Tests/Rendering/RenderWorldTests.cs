/*
 * Checks which cameras, renderers and lights a scene offers for drawing, and which drawing data
 * its objects share. Each test builds a small scene through Rig, then changes tags, flags or
 * activity and reads the result from Camera's lookups or the render world's lists. The lists are
 * read again after each change, so they have to follow the scene without being rebuilt by the
 * caller.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Theory]
    // cameras in creation order (names say tagged or marked main, "-off" disabled) → the main one, the one drawn from
    [InlineData("plain,tagged", "tagged", "tagged")]
    [InlineData("tagged,marked", "marked", "marked")]
    [InlineData("plain,other", null, "plain")]
    [InlineData("tagged-off,plain", null, "plain")]
    [InlineData("marked-off,tagged,marked", "marked", "marked")]
    public void The_main_camera_is_the_first_marked_then_the_first_tagged_and_the_window_falls_back_to_any(string cameras, string? main, string viewer)
    {
        using var rt = Rig.Start(s =>
        {
            foreach (var entry in cameras.Split(','))
            {
                // The suffix only steers Enabled below; it is removed so that the object's name
                // can be compared with the expected one.
                var name = entry.Replace("-off", "");
                var o = s.Create(name);
                if (name.StartsWith("tagged"))
                    o.Tag = Camera.MainTag;
                var cam = o.Add<Camera>();
                cam.IsMain = name.StartsWith("marked");
                cam.Enabled = !entry.EndsWith("-off");
            }
        });
        // The two lookups differ when no enabled camera is marked or tagged: for "plain,other" the
        // main camera is null, while the viewer is "plain", the first created.
        Assert.Equal(main, Camera.FindMain(rt)?.Name);
        Assert.Equal(viewer, Camera.FindViewer(rt)?.Name);
    }

    [Fact]
    public void Renderers_and_lights_are_drawn_only_while_enabled_and_active()
    {
        using var rt = Rig.Start(s =>
        {
            var parent = s.Create("parent");
            var box = s.Create("box", parent).Add<MeshRenderer>();
            box.Mesh = Mesh.Box();
            s.Create("lamp", parent).Add<LightSource>();
            s.Create("other").Add<MeshRenderer>().Mesh = Mesh.Sphere();
        });
        var world = rt.System<RenderWorld>();
        Assert.Equal(2, world.Renderers.Count);
        Assert.Equal(1, world.Lights.Count);
        // Switching off the parent takes out both its children, the box and the lamp. "other" has
        // no parent and stays, which leaves one renderer.
        rt.Scenes.Active.FindAny("parent")!.SetActive(false);
        Assert.Equal(1, world.Renderers.Count);
        Assert.Equal(0, world.Lights.Count);
        rt.Get<MeshRenderer>("other").Enabled = false;
        Assert.Equal(0, world.Renderers.Count);
        rt.Scenes.Active.FindAny("parent")!.SetActive(true);
        // The box comes back because its own Enabled was never changed, and it is at index 0
        // because "other" is still disabled.
        Assert.Equal("box", world.Renderers[0].Name);
        Engine.Scenes.Component.Destroy(rt.Scenes.Active.FindAny("parent"));
        // A frame is run before counting, so removal is only required to be complete by the end of
        // that frame.
        rt.RunFrame();
        Assert.Equal(0, world.Renderers.Count);
        Assert.Equal(0, world.Lights.Count);
    }

    [Fact]
    public void Template_copies_share_meshes_and_materials()
    {
        using var rt = Rig.Start(s => { });
        var material = new Material("paint", Color.Red);
        rt.Templates.Register("crate", scene =>
        {
            var o = scene.Create("crate");
            var r = o.Add<MeshRenderer>();
            r.Mesh = Mesh.Box();
            r.Material = material;
            return o;
        });
        // The template is loaded and instantiated twice, at different places, so sharing has to
        // hold between separate copies.
        var a = rt.Scenes.Active.Instantiate(rt.Templates.Load("crate")!, Vector3.Zero, Quaternion.Identity).Get<MeshRenderer>()!;
        var b = rt.Scenes.Active.Instantiate(rt.Templates.Load("crate")!, Vector3.One, Quaternion.Identity).Get<MeshRenderer>()!;
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(material, b.Material);
        // Equal arguments must give the same instance, not merely an equal one; a box without a
        // size counts as the unit box.
        Assert.Same(Material.Of(Color.Blue), Material.Of(Color.Blue));
        Assert.Same(Mesh.Box(), Mesh.Box(Vector3.One));
    }
}
