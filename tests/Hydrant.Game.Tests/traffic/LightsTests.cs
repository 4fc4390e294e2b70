/*
 * Runs traffic lights and a police light bar in a headless runtime and compares what their lamps
 * show, frame by frame, with the expected sequence. Junction and Bar each build a small scene
 * inside a TrafficRig, whose frames last 20 ms by default. The tests run frames, turn the lamp
 * states into short strings with Lamps or Shows, and check the order and length of the phases.
 * Frames have to run before the lamps are read, because the components set them as the runtime
 * advances.
 */
using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class LightsTests
{
    /// <summary>
    /// Times are in seconds. The delay is the length of the yellow and of each of the four blink
    /// phases after the green, so the defaults give a cycle of 10 + 1 + 10 + 4 × 1 = 25 s.
    /// </summary>
    private static TrafficRig Junction(float red = 10f, float green = 10f, float delay = 1f) => new(s =>
    {
        var post = s.Create("post");
        var light = post.Add<TrafficLights>();
        (light.Red, light.Yellow, light.Green) = (post.CreateChild("red"), post.CreateChild("yellow"), post.CreateChild("green"));
        // The scene's own lamp states do not matter: the light sets them.
        light.Red.SetActive(false);
        light.Green.SetActive(true);
        (light.RedTime, light.GreenTime, light.DelayTime) = (red, green, delay);
    });

    /// <summary>
    /// One letter per lit lamp, empty when all three are dark. Two lit lamps would give a string
    /// such as "RY", so matching a single letter also proves that the other two are off.
    /// </summary>
    private static string Lamps(TrafficLights l) =>
        (l.Red!.ActiveSelf ? "R" : "") + (l.Yellow!.ActiveSelf ? "Y" : "") + (l.Green!.ActiveSelf ? "G" : "");

    [Fact]
    public void The_light_runs_red_yellow_green_then_blinks_green_twice_and_repeats()
    {
        using var rig = Junction();
        var light = rig.Find<TrafficLights>("post");
        // Sample each half second of two cycles (25 s each), half way through a 20 ms frame.
        var timeline = new List<string>();
        // 2500 frames of 20 ms make 50 s. Frames 12, 37, 62 and so on are sampled, at about 0.24
        // s, 0.74 s and 1.24 s. The lamps change on whole seconds, so a phase that starts a frame
        // early or late does not alter a sample.
        for (var frame = 1; frame <= 2500; frame++)
        {
            rig.Runtime.RunFrame();
            if (frame % 25 == 12)
                timeline.Add(Lamps(light));
        }
        // The lamps due t seconds after the start. For example t = 46.25 is 21.25 s into the
        // second cycle, inside the first dark blink, so the result is empty.
        string Expected(double t)
        {
            var c = t % 25;
            return c < 10 ? "R" : c < 11 ? "Y" : c < 21 ? "G" : c < 22 ? "" : c < 23 ? "G" : c < 24 ? "" : c < 25 ? "G" : "R";
        }
        var expected = Enumerable.Range(0, 100).Select(k => Expected(k * 0.5 + 0.25)).ToList();
        Assert.Equal(expected, timeline);
    }

    [Fact]
    public void Red_comes_back_in_the_frame_the_green_goes_dark()
    {
        using var rig = Junction(red: 0.1f, green: 0.1f, delay: 0.04f);
        var light = rig.Find<TrafficLights>("post");
        var frames = new List<string>();
        for (var k = 0; k < 30; k++)
        {
            rig.Runtime.RunFrame();
            frames.Add(Lamps(light));
        }
        Assert.Equal("R", frames[0]);
        Assert.Contains("Y", frames);
        // After a green frame only green, dark or red alone may follow. A frame with red and green
        // lit together would read "RG" and fail.
        for (var k = 1; k < frames.Count; k++)
            if (frames[k - 1] == "G" && frames[k] != "G" && frames[k] != "")
                Assert.Equal("R", frames[k]);
    }

    [Fact]
    public void With_no_delay_the_yellow_and_the_blinks_last_a_frame_each()
    {
        using var rig = Junction(red: 0.1f, green: 0.1f, delay: 0f);
        var light = rig.Find<TrafficLights>("post");
        // Run-length list: equal neighbouring frames are merged into one entry with a count, so
        // the order of phases and their lengths can be checked apart.
        var runs = new List<(string Lamps, int Frames)>();
        for (var k = 0; k < 40; k++)
        {
            rig.Runtime.RunFrame();
            var now = Lamps(light);
            if (runs.Count > 0 && runs[^1].Lamps == now)
                runs[^1] = (now, runs[^1].Frames + 1);
            else
                runs.Add((now, 1));
        }
        // Red and green last about 0.1 s (five frames of 20 ms, give or take one for rounding).
        Assert.Equal(["R", "Y", "G", "", "G", "", "G", "R"], runs.Take(8).Select(r => r.Lamps));
        Assert.Equal([1, 1, 1, 1, 1], new[] { 1, 3, 4, 5, 6 }.Select(k => runs[k].Frames));
        Assert.InRange(runs[0].Frames, 5, 6);
        Assert.InRange(runs[2].Frames, 5, 6);
    }

    private static TrafficRig Bar(int reds = 2, int blues = 2, bool withSiren = true) => new(s =>
    {
        var bar = s.Create("bar");
        if (withSiren)
            bar.Add<AudioSource>().Clip = TrafficSounds.Siren();
        var flasher = bar.Add<PoliceLights>();
        for (var k = 0; k < reds; k++)
            flasher.RedLights.Add(bar.CreateChild("red" + k).Add<LightSource>());
        for (var k = 0; k < blues; k++)
            flasher.BlueLights.Add(bar.CreateChild("blue" + k).Add<LightSource>());
    });

    /// <summary>
    /// "r" or "b" when the whole colour is lit, "?" when only part of it is, nothing when it is
    /// dark. An empty list counts as fully lit, because All is true for no items, so this is of no
    /// use for a bar without lights.
    /// </summary>
    private static string Shows(PoliceLights p) =>
        (p.RedLights.All(l => l.Enabled) ? "r" : p.RedLights.Any(l => l.Enabled) ? "?" : "") +
        (p.BlueLights.All(l => l.Enabled) ? "b" : p.BlueLights.Any(l => l.Enabled) ? "?" : "");

    [Fact]
    public void The_light_bar_starts_active_and_flashes_red_twice_blue_twice_then_rests_in_twelve_ticks_of_three_steps()
    {
        using var rig = Bar();
        rig.Runtime.RunFrame();
        var flasher = rig.Find<PoliceLights>("bar");
        Assert.Equal(LightsMode.Active, flasher.lightsMode);
        var steps = new List<(int Tick, string Lights)>();
        // 39 frames are 13 ticks of three frames: one full round of twelve and the first tick of
        // the next, which shows that the count goes back to 1 and red lights again.
        for (var k = 0; k < 39; k++)
        {
            rig.Runtime.RunFrame();
            steps.Add((flasher.lightNum, Shows(flasher)));
            Assert.True(flasher.audiosource!.Enabled);
        }
        int[] ticks = [.. Enumerable.Range(0, 13).SelectMany(t => Enumerable.Repeat(t % 12 + 1, 3))];
        Assert.Equal(ticks, steps.Select(s => s.Tick));
        string[] pattern = ["r", "", "r", "", "b", "", "b", "", "", "", "", "", "r"];
        Assert.Equal(pattern.SelectMany(p => Enumerable.Repeat(p, 3)), steps.Select(s => s.Lights));
    }

    [Fact]
    public void Inactive_mode_silences_the_siren_and_darkens_every_light_and_the_pattern_resumes_after()
    {
        using var rig = Bar();
        rig.Runtime.RunFrames(2);
        var flasher = rig.Find<PoliceLights>("bar");
        Assert.Equal("r", Shows(flasher));
        // Active() toggles the mode, so calling it on a running bar switches it off.
        flasher.Active();
        rig.Runtime.RunFrame();
        Assert.Equal(LightsMode.Inactive, flasher.lightsMode);
        Assert.Equal("", Shows(flasher));
        Assert.False(flasher.SceneObject.Get<AudioSource>()!.Enabled);
        // Tick and timer must stand still while the bar is inactive, so the pattern goes on from
        // where it stopped.
        var (tick, timer) = (flasher.lightNum, flasher.timer);
        rig.Runtime.RunFrames(5);
        Assert.Equal((tick, timer), (flasher.lightNum, flasher.timer));

        flasher.Active();
        rig.Runtime.RunFrame();
        Assert.Equal(LightsMode.Active, flasher.lightsMode);
        Assert.True(flasher.audiosource!.Enabled);
    }

    [Fact]
    public void A_bar_without_a_siren_gets_one_and_without_lights_only_switches_it()
    {
        using var rig = Bar(reds: 0, blues: 0, withSiren: false);
        rig.Runtime.RunFrames(2);
        var flasher = rig.Find<PoliceLights>("bar");
        var siren = Assert.Single(flasher.SceneObject.GetAll<AudioSource>());
        Assert.Same(siren, flasher.audiosource);
        Assert.True(siren.Enabled);
        // Two toggles cancel each other and leave the bar active; the third switches it off, and
        // the siren is checked after the next frame.
        flasher.Active();
        flasher.Active();
        Assert.Equal(LightsMode.Active, flasher.lightsMode);
        flasher.Active();
        rig.Runtime.RunFrame();
        Assert.False(siren.Enabled);
    }
}
