using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.ads;
using Hydrant.Game.host;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.host;

public sealed class StandInHostTests
{
    private static Runtime World(bool simulated, StandInHostSettings? settings = null)
    {
        var rt = TestWorld.Create(TestWorld.Empty("A"));
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = simulated, StandIn = settings ?? new StandInHostSettings() });
        rt.Scenes.StartWith("A");
        rt.RunFrame();
        return rt;
    }

    /// <summary>A game with the stand-in installed by hand, to count what reaches its activity.</summary>
    private static Runtime World(out StandInActivity activity)
    {
        var rt = TestWorld.Create(TestWorld.Empty("A"));
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        activity = StandInHost.Install(rt, new StandInHostSettings());
        Game.scenes.StandInScreen.Build(activity.Overlay);
        rt.Scenes.StartWith("A");
        rt.RunFrame();
        return rt;
    }

    /// <summary>Clicks a button of the stand-in's screen with the pointer.</summary>
    private static void Press(Runtime rt, string name)
    {
        // A frame runs first so that the button's state and rectangle are current when they are
        // read.
        rt.RunFrame();
        var button = rt.Survivors.FindAny(name)!.Get<Engine.UI.Button>()!;
        // FindAny alone does not show that the button can be pressed, so a hidden one fails here
        // and not later as a missing effect.
        Assert.True(button.SceneObject.ActiveInHierarchy);
        ((Engine.Input.ScriptedInput)rt.InputSource).Click(button.Target!.ScreenRect.Center);
        rt.RunFrames(2);
    }

    private static StandInOverlay Overlay(Runtime rt) => rt.Survivors.FindAny(StandInOverlay.ObjectName)!.Get<StandInOverlay>()!;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_video_watched_to_the_end_runs_its_reward_and_a_skipped_one_does_not(bool skip, int rewards)
    {
        using var rt = World(simulated: true);
        var overlay = Overlay(rt);
        var ran = 0;
        AD.ins(rt).VideoAD(() => ran++);
        Assert.Equal(StandInShowing.Video, overlay.Showing);
        Assert.Equal(StandInOverlay.VideoTitle, overlay.Title);

        // Two seconds in, the video is still running, so the skip comes before its end. With the
        // four seconds after it the time passes the video's full length, and a skipped video that
        // still paid out would be caught.
        rt.RunSeconds(2f);
        if (skip)
            Press(rt, "Skip");
        rt.RunSeconds(4f);

        Assert.Equal(rewards, ran);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
    }

    [Fact]
    public void Placeholders_count_down_in_real_time_while_the_game_is_paused()
    {
        using var rt = World(simulated: true);
        var overlay = Overlay(rt);
        var ran = 0;
        // Scaled time stands still at 0, so the countdown can finish only on real time. The scale
        // must still be 0 afterwards: closing the video does not resume the game.
        rt.Time.TimeScale = 0f;
        AD.ins(rt).VideoAD(() => ran++);

        rt.RunSeconds(5.1f);

        Assert.Equal(1, ran);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
    }

    [Fact]
    public void An_interstitial_is_a_corner_notice_for_about_two_seconds_at_most_once_a_minute()
    {
        using var rt = World(out var activity);
        var overlay = Overlay(rt);

        AD.ins(rt).WinLoseAD();
        // The first request shows the notice and the 30 repeats are dropped by the overlay. All 31
        // still reach the activity, so the limit is kept on the host's side and not in AD.
        for (var i = 0; i < 30; i++)
        {
            AD.ins(rt).WinLoseAD();
            rt.RunFrame();
        }

        Assert.True(overlay.NoticeShowing);
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
        Assert.Equal(30, overlay.Dropped);
        Assert.Equal(31, activity.CallsOf("ShowWinLoseAD"));
        rt.RunSeconds(1.6f);
        Assert.False(overlay.NoticeShowing);

        // Real hosts cap how often they show, and the empty tank asks every frame.
        rt.RunSeconds(50f);
        // About 52 seconds have passed since the first notice, so this request is refused. Ten
        // seconds later the minute is over and the same call shows one. WinLoseAD and PauseAD
        // share the limit.
        AD.ins(rt).PauseAD();
        Assert.False(overlay.NoticeShowing);
        rt.RunSeconds(10f);
        AD.ins(rt).PauseAD();
        Assert.True(overlay.NoticeShowing);
        Assert.Equal(2, overlay.NoticesShown);
    }

    [Theory]
    [InlineData(false, 1)] // the notice leaves the button beneath to the player
    [InlineData(true, 0)]  // the video's card takes the press
    public void Only_a_card_takes_the_presses_meant_for_the_game_beneath(bool video, int starts)
    {
        using var rt = TestWorld.Create();
        HydrantGame.Install(rt, new GameSettings());
        rt.Scenes.StartWith("VelmoraDemo");
        rt.RunFrame();
        // The button's place is taken before any advert shows, so both cases click the same point.
        var start = rt.Scenes.Active.FindAny("Start")!.Get<Engine.UI.Button>()!.Target!.ScreenRect.Center;
        var input = (Engine.Input.ScriptedInput)rt.InputSource;

        if (video)
            AD.ins(rt).VideoAD(() => { });
        else
            AD.ins(rt).ButtonClickAD();
        Assert.Equal(!video, Overlay(rt).NoticeShowing);
        input.Click(start);
        rt.RunFrames(2);
        Assert.Equal(starts, rt.Count("startAD"));
    }

    [Fact]
    public void A_video_asked_for_while_the_notice_shows_takes_its_place()
    {
        using var rt = World(simulated: true);
        var overlay = Overlay(rt);
        var ran = 0;
        AD.ins(rt).ButtonClickAD();
        AD.ins(rt).VideoAD(() => ran++);

        Assert.False(overlay.NoticeShowing);
        Assert.Equal(StandInShowing.Video, overlay.Showing);
        // A notice asked for during a video does not appear over it, and the video still runs to
        // its end and pays once.
        AD.ins(rt).WinLoseAD();
        Assert.False(overlay.NoticeShowing);
        rt.RunSeconds(5.5f);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Receives the host's answers. The host finds a method by its name as text, so these names
    /// must match the strings sent in the test below.
    /// </summary>
    private sealed class Entry : Component
    {
        /// <summary>
        /// Keeps the answers in order of arrival, each marked with the method that received it.
        /// </summary>
        public List<string> Answers = [];

        [Engine.Host.HostCallable]
        public void setPolicy(string value) => Answers.Add("policy " + value);

        [Engine.Host.HostCallable]
        public void setMoreGame(string value) => Answers.Add("more " + value);

        [Engine.Host.HostCallable]
        public void setZhuxiao(string value) => Answers.Add("zhuxiao " + value);

        [Engine.Host.HostCallable]
        public void setEmail(string value) => Answers.Add("email " + value);
    }

    [Theory]
    [InlineData(false, "policy 1", "more 1", "zhuxiao 1", "email support")]
    [InlineData(true, "policy -1", "more -1", "zhuxiao -1", "email -1")]
    public void Compliance_queries_are_answered_from_the_settings_to_the_object_that_asked(bool hide, params string[] expected)
    {
        var settings = hide
            ? new StandInHostSettings { Policy = "-1", MoreGame = "-1", Zhuxiao = "-1", Email = "-1" }
            : new StandInHostSettings();
        using var rt = World(simulated: true, settings);
        // The object's name is the address that the queries give for their answers, so it must be
        // "PolicyButton" in both places.
        var entry = rt.Scenes.Active.Create("PolicyButton").Add<Entry>();

        // The "-1" sent along is not what comes back: with default settings the answer is "1",
        // taken from StandInHostSettings.
        HostCall.Send(rt.Host, "SetPolicy", "PolicyButton", "setPolicy", "-1");
        HostCall.Send(rt.Host, "SetMoreGame", "PolicyButton", "setMoreGame", "-1");
        HostCall.Send(rt.Host, "SetZhuxiao", "PolicyButton", "setZhuxiao", "-1");
        HostCall.Send(rt.Host, "SetEmail", "PolicyButton", "setEmail", "-1");
        // Answers never arrive inside the call; they are delivered when the next frame runs.
        Assert.Empty(entry.Answers);
        rt.RunFrame();

        Assert.Equal(expected, entry.Answers);
        // The queries must leave no host handle open once they are answered.
        Assert.Equal(0, rt.Host.OpenHandles);
    }

    [Theory]
    [InlineData("Policy", "Privacy policy (stand-in)")]
    [InlineData("MoreGame", "More games (stand-in)")]
    [InlineData("Zhuxiao", "Account cancellation (stand-in)")]
    public void Compliance_presses_show_a_page_until_it_is_closed(string method, string title)
    {
        using var rt = World(simulated: true);
        var overlay = Overlay(rt);

        HostCall.Send(rt.Host, method);
        // Ten seconds is longer than a video lasts, which shows that a page has no countdown and
        // waits for Close.
        rt.RunSeconds(10f);
        Assert.Equal(StandInShowing.Page, overlay.Showing);
        Assert.Equal(title, overlay.Title);

        Press(rt, "Close");
        Assert.Equal(StandInShowing.Nothing, overlay.Showing);
    }

    [Fact]
    public void With_no_host_every_call_fails_silently_and_no_reward_comes()
    {
        using var rt = World(simulated: false);
        var ran = 0;
        AD.ins(rt).VideoAD(() => ran++);
        HostCall.Send(rt.Host, "SetPolicy", "x", "setPolicy", "-1");
        // Six seconds would be enough for a placeholder video to finish, so a reward that was
        // merely late would be counted.
        rt.RunSeconds(6f);

        Assert.Equal(0, ran);
        Assert.Null(rt.Survivors.FindAny(StandInOverlay.ObjectName));
        // The whole log is compared, so a further message, for instance from the SetPolicy call,
        // would fail the test.
        Assert.Equal(["对象为空  'AD' ", "VideoAD"], rt.Log.Texts());
    }
}
