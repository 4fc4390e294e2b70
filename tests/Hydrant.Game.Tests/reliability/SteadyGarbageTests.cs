using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.mission;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.reliability;

[Collection(nameof(SteadyGarbageTests))]
public sealed class SteadyGarbageTests
{
    /// <summary>
    /// Once a screen has settled, its frames make next to no garbage: the interface, the displays, the
    /// traffic and the physics reuse what they have. A display whose figure changes (the countdown's
    /// second) makes its new text, a few dozen bytes a second; a boxed enumerator per interface node was
    /// 10 KB a frame. The best of three stretches counts, so a one-off in the runtime itself (a table
    /// growing once) does not. Drawn, the frames also hand the interface's shapes to a painter as the
    /// window does: the countdown and tank rings, whose fill moves every frame, made 3 KB a frame there,
    /// and the consent page's controls (recorded anew each frame) 600 bytes. With the water on, its
    /// particles hit the street every frame: telling the listeners made a closure a hit. The level menu formatted
    /// its energy label anew every frame (64 bytes), and the tutorial's animator made a closure for every
    /// transition it looked at, every frame (150 bytes).
    /// </summary>
    [Theory]
    [InlineData("MainMenu", false, false)]
    [InlineData("Level_1", false, false)]
    [InlineData("CarSelect", false, false)]
    [InlineData("Level_Menu", false, false)]
    [InlineData("Level_Tutorial", false, false)]
    [InlineData("MainMenu", true, false)]
    [InlineData("Level_1", true, false)]
    [InlineData("CarSelect", true, false)]
    [InlineData("GDPR", true, false)]
    [InlineData("Level_1", true, true)]
    public void A_settled_screen_allocates_next_to_nothing_a_frame(string scene, bool drawn, bool spraying)
    {
        var input = new ScriptedInput();
        using var rt = TestWorld.Game(scene, input);
        var painter = new ShapeReader();
        if (drawn)
            rt.Presenter = painter;
        if (spraying)
            input.Tap(Key.F);
        rt.RunFrames(300);
        Assert.True(!spraying || rt.FindAll<ParticleEffect>().Any(e => e.ParticleCount > 0), "no water in the air");
        var best = double.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrames(100);
            best = Math.Min(best, (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0);
        }
        Assert.True(best < 64, $"{scene} allocates {best:0} bytes a frame{(drawn ? " drawn" : "")}");
        Assert.True(!drawn || painter.Filled > 0 || rt.System<ImmediateUi>().Commands.Count > 0, "the painter saw nothing");
    }

    /// <summary>
    /// A tank run dry keeps the failed panel up and asks the host for an interstitial every frame, until the
    /// player refills or leaves: the player can sit there for minutes. Each request writes its log line and
    /// reaches the host (the stand-in, or none at all). A host call opens and releases a handle to the class and
    /// one to the activity, about a hundred bytes, and nothing more should be left behind. With no host it was
    /// 445 bytes a frame: an exception a request.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_tank_asking_the_host_every_frame_allocates_next_to_nothing(bool standIn)
    {
        using var rt = TestWorld.Game("Level_1", new ScriptedInput(), new GameSettings { SimulatedHost = standIn });
        rt.RunFrames(120);
        rt.FindAll<ControlsWater>().Single().WaterCount = 0;
        rt.RunFrames(300);
        var asked = rt.Log.Recent.Count(l => l.Text == "WinLoseAD");
        var best = double.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrames(100);
            best = Math.Min(best, (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0);
        }
        Assert.True(asked >= 300, $"the empty tank asked the host {asked} times in 300 frames");
        Assert.True(best < (standIn ? 128 : 64), $"an empty tank allocates {best:0} bytes a frame {(standIn ? "with the stand-in" : "with no host")}");
    }

    /// <summary>What the window's painter asks of the interface each frame, without a window: every drawn element's geometry and fill.</summary>
    private sealed class ShapeReader : IPresenter
    {
        private readonly List<Vector2> _triangles = [];

        public int Filled { get; private set; }

        public void Present(Runtime runtime)
        {
            var ui = runtime.System<UiSystem>();
            ui.LayOut();
            foreach (var e in ui.DrawOrder)
            {
                _ = e.Geometry;
                if (e is Image image)
                {
                    image.FillTriangles(_triangles);
                    Filled += _triangles.Count;
                }
            }
            runtime.RunImmediateUI();
        }
    }
}
