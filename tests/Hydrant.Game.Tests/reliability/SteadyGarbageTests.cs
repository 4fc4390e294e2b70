using Hydrant.Engine.Input;

namespace Hydrant.Game.Tests.reliability;

public sealed class SteadyGarbageTests
{
    /// <summary>
    /// Once a screen has settled, its frames make next to no garbage: the interface, the displays, the
    /// traffic and the physics reuse what they have. A display whose figure changes (the countdown's
    /// second) makes its new text, a few dozen bytes a second; a boxed enumerator per interface node was
    /// 10 KB a frame. The best of three stretches counts, so a one-off in the runtime itself (a table
    /// growing once) does not.
    /// </summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level_1")]
    [InlineData("CarSelect")]
    public void A_settled_screen_allocates_next_to_nothing_a_frame(string scene)
    {
        using var rt = TestWorld.Game(scene, new ScriptedInput());
        rt.RunFrames(300);
        var best = double.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrames(100);
            best = Math.Min(best, (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0);
        }
        Assert.True(best < 64, $"{scene} allocates {best:0} bytes a frame");
    }
}
