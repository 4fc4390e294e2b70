/*
 * Drives an Animator through its integer parameter and checks the state it lands in and what that
 * state does to other objects. Most checks share the three-state animator built by Start, stepped
 * at 0.1 s a frame. A parameter change takes effect when a frame runs, so each test sets the
 * value, runs frames and then looks.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Effects;

public class AnimatorTests
{
    /// <summary>Steps of a tutorial-like animator: "Tut" 2 shows the first prompt, 3 swaps it for the second and slides a marker.</summary>
    private static Runtime Start()
    {
        return Rig.Start(s =>
        {
            var prompt1 = s.Create("prompt 1");
            var prompt2 = s.Create("prompt 2");
            prompt1.SetActive(false);
            prompt2.SetActive(false);
            var marker = s.Create("marker");
            var anim = s.Create("animator").Add<Animator>();
            anim.States =
            [
                new AnimatorState { Name = "Idle", Hide = [prompt1, prompt2] },
                new AnimatorState { Name = "Step2", Show = [prompt1], Moves = [new AnimatorMove { Target = marker, LocalPosition = new Vector3(1, 2, 3) }] },
                new AnimatorState { Name = "Step3", Show = [prompt2], Hide = [prompt1], Moves = [new AnimatorMove { Target = marker, LocalPosition = new Vector3(5, 2, 3), Seconds = 1 }] },
            ];
            // A transition without From applies in whichever state the animator is, and one
            // without Test wants an exact match. So 3 straight from Idle goes nowhere, while 2 and
            // then 3 reaches Step3.
            anim.Transitions =
            [
                new AnimatorTransition { To = "Step2", Parameter = "Tut", Value = 2 },
                new AnimatorTransition { From = "Step2", To = "Step3", Parameter = "Tut", Test = IntTest.Greater, Value = 2 },
                new AnimatorTransition { To = "Idle", Parameter = "Tut", Test = IntTest.Less, Value = 2 },
            ];
        }, 0.1f);
    }

    [Theory]
    [InlineData(new[] { 0 }, "Idle")]
    [InlineData(new[] { 2 }, "Step2")]
    [InlineData(new[] { 2, 3 }, "Step3")]
    [InlineData(new[] { 3 }, "Idle")]
    [InlineData(new[] { 2, 5, 1 }, "Idle")]
    [InlineData(new[] { 2, 3, 2 }, "Step2")]
    public void Transitions_follow_the_integer_parameter(int[] values, string expected)
    {
        using var rt = Start();
        var anim = rt.Get<Animator>("animator");
        // No state is entered until the first frame has run.
        Assert.Equal("", anim.CurrentState(0).Name);
        rt.RunFrame();
        foreach (var v in values)
        {
            anim.SetInteger("Tut", v);
            rt.RunFrame();
        }
        Assert.Equal(expected, anim.CurrentState(0).Name);
        Assert.Equal(values[^1], anim.GetInteger("Tut"));
    }

    [Fact]
    public void Entering_states_shows_hides_and_moves_objects()
    {
        using var rt = Start();
        var anim = rt.Get<Animator>("animator");
        // Both prompts are inactive at this point, so the lookup has to find inactive objects too.
        var prompt1 = rt.Scenes.Active.FindAny("prompt 1")!;
        var prompt2 = rt.Scenes.Active.FindAny("prompt 2")!;
        var marker = rt.Scenes.Active.FindAny("marker")!.Transform;
        rt.RunFrame();
        anim.SetInteger("Tut", 2);
        rt.RunFrame();
        Assert.True(prompt1.ActiveSelf);
        Assert.False(prompt2.ActiveSelf);
        // This move has no Seconds, so the marker is in place in the same frame.
        Assert.Equal(new Vector3(1, 2, 3), marker.LocalPosition);

        anim.SetInteger("Tut", 3);
        // The first frame enters Step3 at time 0 and the other two bring it to 0.2 s. The marker
        // is then between 1 and 5, and the wide range leaves the shape of the movement open.
        rt.RunFrames(3);
        Assert.False(prompt1.ActiveSelf);
        Assert.True(prompt2.ActiveSelf);
        Assert.InRange(marker.LocalPosition.X, 1.5f, 4.5f);
        Assert.Equal(0.2f, anim.CurrentState(0).Time, 3);
        // Ten more frames go past the one second of the move, which must end exactly on its
        // target.
        rt.RunFrames(10);
        Assert.Equal(new Vector3(5, 2, 3), marker.LocalPosition);
    }

    [Fact]
    public void A_transition_to_a_missing_state_is_logged_and_the_state_stays()
    {
        using var rt = Rig.Start(s =>
        {
            var anim = s.Create("animator").Add<Animator>();
            anim.States = [new AnimatorState { Name = "A" }];
            anim.Transitions = [new AnimatorTransition { To = "Nowhere", Parameter = "p", Value = 1 }];
        });
        var anim = rt.Get<Animator>("animator");
        anim.SetInteger("p", 1);
        rt.RunFrames(2);
        Assert.Equal("A", anim.CurrentState(0).Name);
        Assert.Contains(rt.Errors(), e => e.Contains("Nowhere"));
    }
}
