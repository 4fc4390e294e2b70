using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Tests.UI;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.Input;

public sealed class QuickTapTests
{
    /// <summary>
    /// A window that, like the real one, reports only the state at the end of its poll, plus the
    /// presses it was told about as they happened: a tap's press and release both land before the poll.
    /// </summary>
    private sealed class QuickHands : IInputSource
    {
        public readonly PressLatch Presses = new();
        public readonly HashSet<Key> Held = [];
        public Vector2 Pointer;

        public void Poll(InputFrame frame)
        {
            // The merge has to come last: clearing after it would wipe out the latched presses.
            frame.KeysDown.Clear();
            frame.KeysDown.UnionWith(Held);
            Array.Clear(frame.PointerButtons);
            frame.PointerPosition = Pointer;
            Presses.Merge(frame);
        }
    }

    private static readonly Vector2 Centre = new(640, 360);

    private static (Runtime Rt, QuickHands Hands, List<string> Clicks) OneButton()
    {
        var clicks = new List<string>();
        var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            var img = UiScene.Element<Image>(canvas.SceneObject, "ok", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            var b = img.SceneObject.Add<Button>();
            b.Shortcut = Key.Enter;
            b.OnClick.AddListener(() => clicks.Add("ok"));
        });
        var hands = new QuickHands { Pointer = Centre };
        rt.InputSource = hands;
        // One frame runs with nothing held or latched, so a press made by a test counts as a
        // change from up to down.
        rt.RunFrame();
        return (rt, hands, clicks);
    }

    [Theory]
    [InlineData("pointer tap over the button", true, false, 1)]
    [InlineData("key tap of its shortcut", false, false, 1)]
    // Held at both polls with a press seen in between: it was let go and pressed again, a press of its own.
    [InlineData("key let go and pressed again between two polls", false, true, 1)]
    public void A_press_released_within_one_frame_still_clicks_once(string what, bool pointer, bool alreadyHeld, int expected)
    {
        var (rt, hands, clicks) = OneButton();
        using var _ = rt;
        if (alreadyHeld)
        {
            // The key goes down in a frame of its own and any click from that is dropped, so the
            // count shows just what the later press event adds, which should be 0.
            hands.Held.Add(Key.Enter);
            rt.RunFrame();
            clicks.Clear();
        }

        if (pointer)
            hands.Presses.PressPointer(0);
        else
            hands.Presses.Press(Key.Enter);
        // Frames after the tap would expose a second click, for instance one raised on release.
        rt.RunFrames(3);

        Assert.True(expected == clicks.Count, what);
    }

    [Fact]
    public void A_press_seen_between_polls_counts_once_and_frees_a_key_the_interface_had_taken()
    {
        var (rt, hands, clicks) = OneButton();
        using var _ = rt;
        hands.Held.Add(Key.F);
        rt.RunFrame();
        rt.Input.TakeKey(Key.F);
        rt.RunFrame();
        Assert.False(rt.Input.IsDown(Key.F));

        // F let go and pressed again between two polls: one press, and the world's to use.
        hands.Presses.Press(Key.F);
        rt.RunFrame();
        Assert.True(rt.Input.WasPressed(Key.F));
        Assert.True(rt.Input.IsDown(Key.F));
        rt.RunFrame();
        Assert.False(rt.Input.WasPressed(Key.F));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_tapped_key_reads_pressed_for_one_frame_and_released_the_next()
    {
        var (rt, hands, _) = OneButton();
        using var __ = rt;
        hands.Presses.Press(Key.F);
        hands.Presses.PressPointer(1);
        rt.RunFrame();
        Assert.True(rt.Input.WasPressed(Key.F));
        Assert.True(rt.Input.WasPointerPressed(1));

        rt.RunFrame();
        Assert.True(rt.Input.WasReleased(Key.F));
        Assert.True(rt.Input.WasPointerReleased(1));
        rt.RunFrame();
        Assert.False(rt.Input.IsDown(Key.F) || rt.Input.IsPointerDown(1));
    }
}
