using Hydrant.Engine.Input;

namespace Hydrant.Game.Tests.reliability;

public sealed class SteadyGarbageTests
{
    /// <summary>
    /// Once a screen has settled, its frames make no garbage: the interface, the displays, the traffic and
    /// the physics reuse what they have. A display whose figure changes (the countdown's second) may make its
    /// new text, a few dozen bytes a second; a boxed enumerator per interface node was 10 KB a frame.
    /// </summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level_1")]
    [InlineData("CarSelect")]
    public void A_settled_screen_allocates_next_to_nothing_a_frame(string scene)
    {
        using var rt = TestWorld.Game(scene, new ScriptedInput());
        rt.RunFrames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(300);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Assert.True(perFrame < 32, $"{scene} allocates {perFrame:0} bytes a frame");
    }
}
