/*
 * Checks the table of quality levels as plain data, then the settings object that picks a row from
 * it inside a runtime that Rig starts with a single scene. A refused choice is told from an
 * accepted one by the level left behind and by the error log. The last test switches shadows and a
 * post-processing volume in turn and reads the render world's list to see the volume leave.
 */
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;

namespace Hydrant.Engine.Tests.Rendering;

public class GraphicsSettingsTests
{
    [Fact]
    public void The_quality_table_has_six_levels_that_never_get_cheaper_going_up()
    {
        var levels = GraphicsSettings.Levels;
        Assert.Equal(6, levels.Count);
        for (var i = 1; i < levels.Count; i++)
        {
            // Render scale and shadow size may tie between neighbours, but draw distance and
            // particle budget must rise at each step.
            Assert.True(levels[i].RenderScale >= levels[i - 1].RenderScale);
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance);
            Assert.True(levels[i].ParticleBudget > levels[i - 1].ParticleBudget);
            Assert.True(levels[i].ShadowResolution >= levels[i - 1].ShadowResolution);
        }
        // The lowest level is the same picture drawn cheaply, not a blurred one.
        Assert.All(levels, l => Assert.Equal(1f, l.RenderScale));
        Assert.False(levels[0].AntiAliasing);
        // It still softens its stair-stepped edges, the cheap way; the highest smooths them in full.
        Assert.True(levels[0].SoftEdges);
        Assert.True(levels[5].AntiAliasing);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(5, 5, false)]
    [InlineData(6, 2, true)]
    [InlineData(-1, 2, true)]
    public void Choosing_a_level_applies_its_row_and_a_level_outside_the_table_changes_nothing(int chosen, int expected, bool refused)
    {
        using var rt = Rig.Start(s => { });
        var settings = rt.System<GraphicsSettings>();
        // Starting at 2, a row that no accepted case picks, shows a refusal: 6 and -1 leave 2
        // standing, while 0, 3 and 5 replace it.
        settings.QualityLevel = 2;
        settings.SetQualityLevel(chosen);
        Assert.Equal(expected, settings.QualityLevel);
        Assert.Same(GraphicsSettings.Levels[expected], settings.Quality);
        Assert.Equal(refused, rt.Errors().Any(e => e.Contains($"quality level {chosen}")));
    }

    [Fact]
    public void Shadows_and_post_processing_switch_independently()
    {
        using var rt = Rig.Start(s =>
        {
            var cam = s.Create("cam");
            cam.Add<Camera>();
            cam.Add<PostFxLayer>();
            cam.Add<PostFxVolume>();
        });
        var settings = rt.System<GraphicsSettings>();
        settings.Shadows = ShadowMode.Disabled;
        Assert.False(settings.ShadowsOn);
        settings.Shadows = ShadowMode.All;
        Assert.True(settings.ShadowsOn);
        var volumes = rt.System<RenderWorld>().Volumes;
        Assert.Equal(1, volumes.Count);
        // Disabling the volume must empty the list while the layer on the same object stays
        // enabled.
        rt.Get<PostFxVolume>("cam").Enabled = false;
        Assert.Equal(0, volumes.Count);
        Assert.True(rt.Get<PostFxLayer>("cam").Enabled);
    }
}
