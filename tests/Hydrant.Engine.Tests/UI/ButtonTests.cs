/*
 * Checks how interface buttons answer pointer, keyboard and gamepad, and which of several buttons
 * gets a press. Most tests build their scene with TwoButtons, which puts two buttons in the same
 * place and collects the names of the clicked ones in a list. A test then sets input state through
 * rt.Input(), runs frames so that the interface reads it, and compares the list, the focus or the
 * look of a button. Input changed without a frame run after it has not reached the buttons yet, so
 * the order of these steps matters.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Where an element anchored at (0.5, 0.5) with no offset has its middle. A 200 by 100 button
    /// there spans 540 to 740 across and 310 to 410 down.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// Lies outside the buttons and also outside the 400 by 300 panel, so nothing in the scene is
    /// under it.
    /// </summary>
    private static readonly Vector2 Away = new(100, 100);

    /// <summary>Answers presses as the test says.</summary>
    private sealed class Filter : Component, IUiHitFilter
    {
        public bool Answer;
        /// <summary>
        /// Keeps the last point the filter was asked about, so that a test can check it is given in
        /// screen coordinates.
        /// </summary>
        public Vector2 AskedAt;

        public bool IsHit(Vector2 screenPoint, UiElement element)
        {
            AskedAt = screenPoint;
            return Answer;
        }
    }

    // A back button at the centre and, in front of it, a front button of the same place; a panel can cover both.
    private static Runtime TwoButtons(List<string> clicks, bool panel = false, bool? filter = null)
    {
        // The second element of the loop lies in front of the first, as later siblings do. A null
        // filter adds no Filter component at all, which differs from a filter answering false. The
        // caller disposes the runtime.
        return Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            foreach (var name in new[] { "back", "front" })
            {
                var img = UiScene.Element<Image>(canvas.SceneObject, name, new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
                var b = img.SceneObject.Add<Button>();
                b.OnClick.AddListener(() => clicks.Add(name));
                // The caption covers the middle of its button, so a press at Centre also shows
                // that a label on top does not keep the click from the button.
                var caption = UiScene.Element<Label>(img.SceneObject, "caption", new(0.5f, 0.5f), Vector2.Zero, new(180, 80));
                caption.Text = name;
            }
            if (filter is { } answer)
                s.FindAny("front")!.Add<Filter>().Answer = answer;
            if (panel)
            {
                var cover = s.Create("cover").Add<Canvas>();
                // Puts the panel's canvas above the one with the buttons. The panel has no button
                // of its own, yet its image alone is enough to stop a press.
                cover.SortOrder = 1;
                UiScene.Element<Image>(cover.SceneObject, "panel", new(0.5f, 0.5f), Vector2.Zero, new(400, 300));
            }
        });
    }

    [Theory]
    [InlineData(false, false, "front")] // press and release on the topmost button
    [InlineData(true, false, "")]       // released elsewhere: no click
    [InlineData(false, true, "")]       // a panel above swallows the press
    public void Clicks_need_press_and_release_over_the_same_unblocked_button(bool releaseAway, bool panel, string expected)
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks, panel);
        rt.RunFrame();
        // Takes the press point first and the release point second; with Away as the second, the
        // press starts on the button but ends on nothing.
        rt.PressAndRelease(Centre, releaseAway ? Away : Centre);
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Theory]
    [InlineData(true, "front")]
    [InlineData(false, "back")] // refused by the filter: the press falls through to what lies behind
    public void A_hit_filter_decides_whether_the_press_lands(bool answer, string expected)
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks, filter: answer);
        rt.RunFrame();
        rt.PressAndRelease(Centre, Centre);
        Assert.Equal(expected, string.Join(",", clicks));
        Assert.Equal(Centre, rt.Get<Filter>("front").AskedAt);
    }

    [Fact]
    public void Buttons_that_cannot_click_stay_silent_but_still_block()
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks);
        // The front button cannot click but still takes the press, so the one behind it hears
        // nothing either. Further down it is deactivated instead, and then the press does reach
        // the back button.
        rt.Get<Button>("front").Interactable = false;
        rt.RunFrame();
        rt.PressAndRelease(Centre, Centre);
        Assert.Empty(clicks);

        // Made interactable again before it is hidden, so the second half depends on the object
        // being inactive and on nothing else.
        rt.Get<Button>("front").Interactable = true;
        rt.Scenes.Active.FindAny("front")!.SetActive(false);
        rt.PressAndRelease(Centre, Centre);
        Assert.Equal(["back"], clicks);
    }

    [Fact]
    public void Shortcut_key_clicks_once_per_press()
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks);
        rt.Get<Button>("back").Shortcut = Key.Space;
        // Held over three frames, the key gives one click while IsPressed stays true. It takes a
        // release before the next press counts, hence the frame between Release and Tap.
        rt.Input().Hold(Key.Space);
        rt.RunFrames(3);
        Assert.Equal(["back"], clicks);
        Assert.True(rt.Get<Button>("back").IsPressed);
        rt.Input().Release(Key.Space);
        rt.RunFrame();
        rt.Input().Tap(Key.Space);
        rt.RunFrames(2);
        Assert.Equal(["back", "back"], clicks);
    }

    [Theory]
    [InlineData("ready", true)]
    [InlineData("not interactable", false)]
    [InlineData("hidden", false)]
    [InlineData("covered", false)] // a panel on a canvas above lies over it
    [InlineData("no pad", false)]
    public void Pad_shortcut_clicks_once_per_press_only_where_a_pointer_could(string state, bool clicks)
    {
        // The state text picks the one thing that differs from the plain scene, and "ready"
        // changes nothing. The button is expected to click either for both presses or for neither.
        var presses = new List<string>();
        using var rt = TwoButtons(presses, panel: state == "covered");
        var front = rt.Get<Button>("front");
        front.PadShortcut = PadButton.South;
        if (state == "not interactable")
            front.Interactable = false;
        if (state == "hidden")
            front.SceneObject.SetActive(false);
        // In the "no pad" case South is still put into PadDown below, so the test shows that
        // button state is ignored while no gamepad is present.
        rt.Input().HasGamepad = state != "no pad";
        rt.RunFrame();
        rt.Input().PadDown.Add(PadButton.South);
        rt.RunFrames(3);
        Assert.Equal(clicks ? ["front"] : [], presses);
        // A shortcut that may not click must not make the button look pressed either.
        Assert.Equal(clicks, front.IsPressed);

        rt.Input().PadDown.Clear();
        rt.RunFrame();
        rt.Input().Tap(PadButton.South);
        rt.RunFrames(2);
        Assert.Equal(clicks ? 2 : 0, presses.Count);
    }

    [Fact]
    public void The_dpad_walks_the_focus_over_pressable_buttons_and_A_presses_the_focused_one()
    {
        // Three buttons in a row on a navigable canvas; the middle one is A's own, the right one lies under a cover.
        var clicks = new List<string>();
        using var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            canvas.PadNavigation = true;
            // The cover spans 200 to 400 from the middle of the canvas and "right" spans 220 to
            // 380, so it is hidden completely. The cover touches neither "middle", which ends at
            // 80, nor "far", which starts at 520.
            foreach (var (name, x) in new[] { ("left", -300f), ("middle", 0f), ("right", 300f), ("far", 600f) })
            {
                var b = UiScene.Element<Image>(canvas.SceneObject, name, new(0.5f, 0.5f), new(x, 0), new(160, 80)).SceneObject.Add<Button>();
                b.OnClick.AddListener(() => clicks.Add(name));
            }
            s.FindAny("middle")!.Get<Button>()!.PadShortcut = PadButton.South;
            UiScene.Element<Image>(canvas.SceneObject, "cover", new(0.5f, 0.5f), new(300, 0), new(200, 120));
        });
        var ui = rt.System<UiSystem>();
        var input = rt.Input();
        input.HasGamepad = true;
        rt.RunFrame();
        Assert.Null(ui.Focused);

        input.Tap(PadButton.DpadLeft);
        rt.RunFrames(2);
        Assert.Equal("middle", ui.Focused?.Name); // the first step lands on A's own button
        input.Tap(PadButton.DpadLeft);
        rt.RunFrames(2);
        Assert.Equal("left", ui.Focused?.Name);
        Assert.True(ui.Focused!.IsHovered);
        // South is also the shortcut of the middle button. With a focus set, the press belongs to
        // the focused button alone, so a single name is expected.
        input.Tap(PadButton.South);
        rt.RunFrames(2);
        Assert.Equal(["left"], clicks); // not the middle one as well

        // The first step goes from "left" back to "middle", and the second has to pass the covered
        // button to reach "far".
        input.Tap(PadButton.DpadRight);
        rt.RunFrames(2);
        input.Tap(PadButton.DpadRight);
        rt.RunFrames(2);
        Assert.Equal("far", ui.Focused?.Name); // the covered one is stepped over

        // The focused button disappears together with the pad, and one frame later no hidden
        // button may be left holding the focus.
        input.HasGamepad = false;
        rt.Scenes.Active.FindAny("far")!.SetActive(false);
        rt.RunFrame();
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void A_keyboard_alone_walks_the_focus_and_presses_what_A_and_B_press()
    {
        // A card with A's main button, a second one below it, B's close button, and a button of its
        // own on the Left key (as the garage's arrows are); no pad is plugged in.
        var clicks = new List<string>();
        using var rt = Rig.Start(s =>
        {
            var canvas = s.Create("canvas").Add<Canvas>();
            canvas.PadNavigation = true;
            // A positive offset lies further down the screen, so Down leads from "main" at 0 to
            // "second" at 150, while "close" sits above them.
            foreach (var (name, y) in new[] { ("main", 0f), ("second", 150f), ("close", -150f) })
            {
                var b = UiScene.Element<Image>(canvas.SceneObject, name, new(0.5f, 0.5f), new(0, y), new(160, 80)).SceneObject.Add<Button>();
                b.OnClick.AddListener(() => clicks.Add(name));
            }
            s.FindAny("main")!.Get<Button>()!.PadShortcut = PadButton.South;
            s.FindAny("close")!.Get<Button>()!.PadShortcut = PadButton.East;
            var arrow = UiScene.Element<Image>(canvas.SceneObject, "previous", new(0.5f, 0.5f), new(-400, 0), new(80, 80)).SceneObject.Add<Button>();
            arrow.Shortcut = Key.Left;
            arrow.OnClick.AddListener(() => clicks.Add("previous"));
        });
        var ui = rt.System<UiSystem>();
        var input = rt.Input();
        rt.RunFrame();

        // No button has the focus yet, so Enter falls to the button whose pad shortcut is South.
        input.Tap(Key.Enter);
        rt.RunFrames(2);
        Assert.Equal(["main"], clicks); // Enter presses the main button, as A does

        input.Tap(Key.Down);
        rt.RunFrames(2);
        Assert.Equal("main", ui.Focused?.Name); // the first step lands on the main button
        input.Tap(Key.Down);
        rt.RunFrames(2);
        Assert.Equal("second", ui.Focused?.Name);
        input.Tap(Key.Enter);
        rt.RunFrames(2);
        Assert.Equal(["main", "second"], clicks); // the focused one, not the main one as well

        // Escape stands in for East and presses "close", although the focus is on "second" and
        // stays there.
        input.Tap(Key.Escape);
        rt.RunFrames(2);
        // The arrow button lies to the left and has this key as its shortcut. The shortcut wins
        // over moving the focus, so the key clicks the button and does nothing else.
        input.Tap(Key.Left);
        rt.RunFrames(2);
        Assert.Equal(["main", "second", "close", "previous"], clicks);
        Assert.Equal("second", ui.Focused?.Name); // Left kept its own job and moved no focus
    }

    [Fact]
    public void A_covering_panel_keeps_the_key_shortcut_off_too()
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks, panel: true);
        rt.Get<Button>("front").Shortcut = Key.Space;
        rt.Input().Tap(Key.Space);
        rt.RunFrames(2);
        Assert.Empty(clicks);

        // With the cover gone the same key works, which shows that the panel alone held it back
        // before.
        rt.Scenes.Active.FindAny("cover")!.SetActive(false);
        rt.Input().Tap(Key.Space);
        rt.RunFrames(2);
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void A_button_hidden_by_its_own_click_comes_back_at_rest()
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks);
        var front = rt.Get<Button>("front");
        front.Shortcut = Key.Escape;
        // Added after the listener that notes the name, this hides the button in the middle of its
        // own click, with the key still held and the pointer over it. These are the conditions
        // under which a pressed or hovered look could be left behind.
        front.OnClick.AddListener(() => front.SceneObject.SetActive(false));
        rt.Input().PointerPosition = Centre;
        rt.Input().Hold(Key.Escape);
        rt.RunFrames(2);
        Assert.False(front.SceneObject.ActiveSelf);

        front.SceneObject.SetActive(true);
        rt.Input().Release(Key.Escape);
        rt.Input().PointerPosition = Away;
        // Only the layout is brought up to date and no frame is run, so the button must be at rest
        // from having been hidden and shown, not because a later frame read the new input.
        rt.System<UiSystem>().LayOut();
        Assert.False(front.IsPressed || front.IsHovered);
        Assert.Equal(Color.White, rt.Get<Image>("front").StateTint);
        Assert.Equal(200f, rt.Get<Image>("front").ScreenRect.Width, 0.01f);
    }

    [Fact]
    public void Hover_and_press_change_tint_and_scale_and_bound_operations_run()
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks);
        var front = rt.Get<Button>("front");
        var target = rt.Get<Image>("front");
        var counter = rt.Scenes.Active.FindAny("canvas")!.Add<Counter>();
        // Binds a method by name together with its argument. One click therefore makes Total 3,
        // and a second click by mistake would make it 6.
        front.OnClick.Bind(counter, nameof(Counter.OnAdd), 3);
        front.HoverScale = 1.1f;
        rt.RunFrame();
        // Measured while the pointer is elsewhere, this is the base for all the scales below. At a
        // HoverScale of 1.1 a width of 200 becomes 220.
        var restWidth = target.ScreenRect.Width;
        rt.Input().PointerPosition = Centre;
        rt.RunFrames(2);
        Assert.True(front.IsHovered);
        Assert.Equal(front.HoverTint, target.StateTint);
        Assert.Equal(restWidth * front.HoverScale, target.ScreenRect.Width, 0.01f);

        rt.Input().SetPointerButton(0, true);
        rt.RunFrame();
        Assert.True(front.IsPressed);
        Assert.Equal(front.PressedTint, target.StateTint);
        // The pressed scale applies to the rest width and takes the place of the hover scale; the
        // two are not multiplied. The button also shrinks or grows about its centre, as the next
        // check shows.
        Assert.Equal(restWidth * front.PressedScale, target.ScreenRect.Width, 0.01f);
        Assert.Equal(Centre, target.ScreenRect.Center);

        rt.Input().SetPointerButton(0, false);
        rt.RunFrame();
        // Releasing over the button gives the click, and only moving the pointer off it afterwards
        // ends the hover, so the width can return to its rest value.
        rt.Input().PointerPosition = Vector2.Zero;
        rt.RunFrames(2);
        Assert.False(front.IsPressed);
        Assert.Equal(restWidth, target.ScreenRect.Width, 0.01f);
        Assert.Equal(3, counter.Total);
    }

    public sealed class Counter : Component
    {
        public int Total;

        public void OnAdd(int n) => Total += n;
    }

    [Theory]
    [InlineData(Key.F, null)]
    [InlineData(Key.None, PadButton.South)]
    [InlineData(Key.Enter, PadButton.South)]
    public void A_key_or_pad_press_two_buttons_answer_goes_to_the_topmost_one_only(Key key, PadButton? pad)
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks);
        // Both buttons get the same shortcuts. In the Enter row no key shortcut is set, because
        // there Enter has to work through the pad shortcut South that it stands for.
        foreach (var b in new[] { rt.Get<Button>("back"), rt.Get<Button>("front") })
            (b.Shortcut, b.PadShortcut) = (key == Key.Enter ? Key.None : key, pad);
        rt.Input().HasGamepad = true;
        rt.RunFrame();
        // The row without a key always names a pad button, so reading the value of pad cannot fail
        // here.
        if (key != Key.None)
            rt.Input().Tap(key);
        else
            rt.Input().Tap(pad!.Value);
        rt.RunFrames(2);
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void A_press_on_a_button_is_the_interface_s_until_released_and_one_on_nothing_is_the_world_s()
    {
        var clicks = new List<string>();
        using var rt = TwoButtons(clicks);
        // The object from rt.Input() is the one the test changes, while the property rt.Input is
        // what game code reads and what the checks below look at.
        var input = rt.Input();
        rt.RunFrame();
        input.PointerPosition = Centre;
        input.SetPointerButton(0, true);
        rt.RunFrame();
        Assert.False(rt.Input.IsPointerDownOnWorld);
        // Who owns a press is settled in the frame it begins and holds until release, so dragging
        // the pointer off the button does not hand the press to the world.
        input.PointerPosition = Away;
        rt.RunFrame();
        Assert.False(rt.Input.IsPointerDownOnWorld, "dragged off the button, the press is still the interface's");
        input.SetPointerButton(0, false);
        rt.RunFrame();

        // The pointer is still at Away, over nothing, so this press begins on the world and
        // remains the world's when it moves over the button.
        input.SetPointerButton(0, true);
        rt.RunFrame();
        Assert.True(rt.Input.IsPointerDownOnWorld);
        input.PointerPosition = Centre;
        rt.RunFrame();
        Assert.True(rt.Input.IsPointerDownOnWorld, "a press that began on the world stays the world's over a button");
    }
}
