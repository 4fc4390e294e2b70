/*
 * Checks the immediate-mode controls by running real frames of a small runtime with a scripted
 * pointer. Dialog builds a scene whose probe draws a box, a label and two buttons from its UI
 * callback and appends each pressed button to a list that the caller gets back. A test sets the
 * pointer, runs a frame, then reads either that list or the commands ImmediateUi recorded. The
 * last two tests need no runtime and look only at how ControlLook picks looks and sizes.
 */
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class ImmediateUiTests
{
    /// <summary>
    /// The two rectangles must not overlap: the tests aim at their centres, (120, 45) and (120,
    /// 125), and use (600, 600) as a point outside both.
    /// </summary>
    private static readonly UiRect First = new(20, 20, 200, 50);
    private static readonly UiRect Second = new(20, 100, 200, 50);

    // Two buttons one under the other, with a box behind everything; records which were pressed per frame.
    private static (Runtime, List<string>) Dialog(ControlLook style)
    {
        // Never cleared, so a button that answered true on a second frame would show up as a
        // repeated entry.
        var pressed = new List<string>();
        var rt = Rig.Start(s =>
        {
            var probe = s.Create("dialog").Add<Probe>();
            probe.WhenUi = _ =>
            {
                var ui = ImmediateControls.Of(probe.Runtime);
                ui.Box(new UiRect(0, 0, 1280, 720), "backdrop", style);
                ui.Label(new UiRect(0, 0, 100, 20), "title", style);
                if (ui.Button(First, "YES", style))
                    pressed.Add("yes");
                // Goes through the ControlContent overload, while the first button passes a plain
                // string, so both ways in are exercised.
                if (ui.Button(Second, new ControlContent("NO"), style))
                    pressed.Add("no");
            };
        });
        return (rt, pressed);
    }

    [Fact]
    public void A_button_answers_true_on_the_frame_of_the_press_only()
    {
        var (rt, pressed) = Dialog(new ControlLook());
        using var owner = rt;
        rt.RunFrame();
        rt.Input().PointerPosition = First.Center;
        rt.Input().SetPointerButton(0, true);
        rt.RunFrame();
        Assert.Equal(["yes"], pressed);
        // Two held frames and the release must add nothing to the list.
        rt.RunFrames(2);
        rt.Input().SetPointerButton(0, false);
        rt.RunFrame();
        Assert.Equal(["yes"], pressed);

        rt.Input().Click(Second.Center);
        rt.RunFrame();
        // Hits only the backdrop box, which lies under the whole window but must not count as a
        // button press.
        rt.Input().Click(new Vector2(600, 600));
        rt.RunFrames(2);
        Assert.Equal(["yes", "no"], pressed);
    }

    [Fact]
    public void Controls_are_recorded_in_order_with_the_state_to_draw()
    {
        var style = new ControlLook();
        var (rt, _) = Dialog(style);
        using var owner = rt;
        var immediate = rt.System<ImmediateUi>();

        // The box and the label take commands 0 and 1, so the buttons are 2 and 3. The indices
        // also hold on later frames only because the command list does not pile up from frame to
        // frame.
        ControlState[] States() => [immediate.Commands[2].State, immediate.Commands[3].State];

        rt.Input().PointerPosition = new Vector2(600, 600);
        rt.RunFrame();
        Assert.Equal([ImmediateCommandKind.Box, ImmediateCommandKind.Label, ImmediateCommandKind.Button, ImmediateCommandKind.Button], immediate.Commands.Select(c => c.Kind));
        Assert.Equal("YES", immediate.Commands[2].Text);
        Assert.Equal([ControlState.Normal, ControlState.Normal], States());

        rt.Input().PointerPosition = First.Center;
        rt.RunFrame();
        Assert.Equal([ControlState.Hover, ControlState.Normal], States());

        rt.Input().SetPointerButton(0, true);
        rt.RunFrame();
        Assert.Equal([ControlState.Active, ControlState.Normal], States());

        // Held but dragged off: the pressed control keeps the focus.
        rt.Input().PointerPosition = Second.Center;
        rt.RunFrame();
        Assert.Equal([ControlState.Focused, ControlState.Hover], States());
        rt.Input().SetPointerButton(0, false);
        rt.RunFrame();
    }

    [Theory]
    [InlineData(ControlState.Normal)]
    [InlineData(ControlState.Hover)]
    [InlineData(ControlState.Active)]
    [InlineData(ControlState.Focused)]
    public void A_style_gives_each_state_its_own_look(ControlState state)
    {
        var style = new ControlLook();
        var looks = new Dictionary<ControlState, ControlStateLook>
        {
            [ControlState.Normal] = style.Normal, [ControlState.Hover] = style.Hover,
            [ControlState.Active] = style.Active, [ControlState.Focused] = style.Focused,
        };
        foreach (var (s, look) in looks)
        {
            // Gives each state a distinct mark: a state whose enum value is 2 gets red 0.5 and a
            // picture 3 wide. The added 1 keeps the width above zero for the value 0.
            look.TextColor = new Color((int)s / 4f, 0, 0);
            look.Background = new Picture(1 + (int)s, 1);
        }
        Assert.Same(looks[state], style.For(state));
        Assert.Equal(1 + (int)state, style.For(state).Background!.Width);
        // A copy must hold look objects of its own with equal values, so that editing the copy
        // leaves the source style alone.
        var copy = style.Copy();
        Assert.NotSame(style.For(state), copy.For(state));
        Assert.Equal(style.For(state).TextColor, copy.For(state).TextColor);
    }

    [Fact]
    public void Sizes_default_when_unset()
    {
        Assert.Equal(ControlLook.DefaultFontSize, new ControlLook().EffectiveFontSize);
        Assert.Equal(27, new ControlLook { FontSize = 27 }.EffectiveFontSize);
    }
}
