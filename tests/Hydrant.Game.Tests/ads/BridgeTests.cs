/*
 * Exercises the AD bridge from both ends: the requests it sends to a host activity and the
 * "CallBack" messages the host posts back to the object named "AD". World starts a runtime with
 * two empty scenes and, if given one, registers a nested player class whose currentActivity field
 * plays the host. Tests then run frames or seconds and check the log, the recorded host calls, the
 * stored reward and the periodic countdown. The first AD.ins call creates a bridge when the scene
 * has none and logs an error line, which several tests clear, expect or filter out.
 */
using Hydrant.Engine;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;

namespace Hydrant.Game.Tests.ads;

public sealed class BridgeTests
{
    /// <summary>Host player classes in every state a real host can be in, for the calls that must never fail.</summary>
    public static class NoActivityPlayer { }

    /// <summary>
    /// The class is there but its field is never assigned, so a lookup succeeds and yields null.
    /// </summary>
    public static class NullActivityPlayer
    {
        public static object? currentActivity;
    }

    /// <summary>
    /// Each method fails, so a request passes only if the bridge keeps the exception from the
    /// caller and out of the log.
    /// </summary>
    public sealed class ThrowingActivity
    {
        public void ShowStartAD() => throw new InvalidOperationException("no fill");
        public void ShowButtonClickAD() => throw new InvalidOperationException("no fill");
        public void ShowSceneAD() => throw new InvalidOperationException("no fill");
        public void ShowWinLoseAD() => throw new InvalidOperationException("no fill");
        public void ShowPauseAD() => throw new InvalidOperationException("no fill");
        public void Show30AD() => throw new InvalidOperationException("no fill");
        public void ShowVideoAD() => throw new InvalidOperationException("no fill");
    }

    public static class ThrowingPlayer
    {
        public static object currentActivity = new ThrowingActivity();
    }

    public sealed class RecordingActivity
    {
        /// <summary>
        /// Static because the player is registered as a type and builds its own activity, which
        /// leaves the test no instance to ask. The list therefore outlives a test, and whoever
        /// reads it has to clear it first.
        /// </summary>
        public static readonly List<string> Calls = [];
        public void ShowStartAD() => Calls.Add("ShowStartAD");
        public void ShowButtonClickAD() => Calls.Add("ShowButtonClickAD");
        public void ShowSceneAD() => Calls.Add("ShowSceneAD");
        public void ShowWinLoseAD() => Calls.Add("ShowWinLoseAD");
        public void ShowPauseAD() => Calls.Add("ShowPauseAD");
        public void Show30AD() => Calls.Add("Show30AD");
        public void ShowVideoAD() => Calls.Add("ShowVideoAD");
    }

    public static class RecordingPlayer
    {
        public static object currentActivity = new RecordingActivity();
    }

    /// <summary>
    /// With no player given, nothing is registered under the player class name, which stands for
    /// running without a host. Scene "B" is only there as a place to load to.
    /// </summary>
    private static Runtime World(Type? player = null)
    {
        var rt = TestWorld.Create(TestWorld.Empty("A"), TestWorld.Empty("B"));
        if (player is not null)
            rt.Host.RegisterClass(HostCall.PlayerClassName, player);
        rt.Scenes.StartWith("A");
        return rt;
    }

    /// <summary>
    /// Each row holds the bridge method, the line it logs and the host method it calls. The first
    /// two can differ in case, as in StartAD and "startAD". The periodic request is left out
    /// because the countdown raises it.
    /// </summary>
    public static TheoryData<string, string, string> Requests() => new()
    {
        { nameof(AD.StartAD), "startAD", "ShowStartAD" },
        { nameof(AD.ButtonClickAD), "ButtonClickAD", "ShowButtonClickAD" },
        { nameof(AD.SceneAD), "SceneAD", "ShowSceneAD" },
        { nameof(AD.WinLoseAD), "WinLoseAD", "ShowWinLoseAD" },
        { nameof(AD.PauseAD), "PauseAD", "ShowPauseAD" },
        { nameof(AD.VideoAD), "VideoAD", "ShowVideoAD" },
    };

    private static void Ask(AD bridge, string request)
    {
        // VideoAD takes the reward as an argument, so it cannot go through the parameterless
        // reflection call used for the others.
        if (request == nameof(AD.VideoAD))
            bridge.VideoAD(() => { });
        else
            typeof(AD).GetMethod(request)!.Invoke(bridge, null);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_request_logs_its_line_and_returns_whatever_the_host_does(string request, string line, string hostMethod)
    {
        foreach (var player in new[] { null, typeof(NoActivityPlayer), typeof(NullActivityPlayer), typeof(ThrowingPlayer), typeof(RecordingPlayer) })
        {
            // The recorded calls are shared by the five passes of this loop and by other tests.
            RecordingActivity.Calls.Clear();
            using var rt = World(player);
            var bridge = AD.ins(rt);
            // Creating the bridge has just logged its own error line; without this the exact
            // comparison of log lines below would fail.
            rt.Log.Recent.Clear();

            Ask(bridge, request);
            Ask(bridge, request);

            // No throttling: both requests reach the host; nothing but the line is logged.
            Assert.Equal([line, line], rt.Log.Texts());
            // Handles must be released on the failing paths too, not only after a call that went
            // through.
            Assert.Equal(0, rt.Host.OpenHandles);
            Assert.Equal(player == typeof(RecordingPlayer) ? [hostMethod, hostMethod] : [], RecordingActivity.Calls);
        }
    }

    [Fact]
    public void Only_the_latest_reward_runs_and_it_runs_once_per_host_message()
    {
        using var rt = World();
        var ran = new List<string>();
        AD.ins(rt).VideoAD(() => ran.Add("a"));
        AD.ins(rt).VideoAD(() => ran.Add("b"));
        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrame();
        Assert.Equal(["b"], ran);

        // Running a reward does not use it up: two messages after one request run it twice, and
        // the text of the message makes no difference.
        ran.Clear();
        AD.ins(rt).VideoAD(() => ran.Add("a"));
        rt.Host.Post("AD", "CallBack", "");
        rt.Host.Post("AD", "CallBack", "whatever");
        rt.RunFrame();
        Assert.Equal(["a", "a"], ran);
    }

    [Fact]
    public void A_callback_with_nothing_stored_does_nothing()
    {
        using var rt = World();
        AD.ins(rt).CallBack();
        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrame();
        // Only the line logged for creating the bridge on first access is allowed; any other error
        // fails the test.
        Assert.DoesNotContain(rt.Log.Texts(LogLevel.Error), t => !t.StartsWith("对象为空", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asks for a reward with two kinds of delegate. A method group has this component as its
    /// target, while the lambda's target is a closure object that merely refers to it, so the
    /// bridge has to recognise the owner in both cases.
    /// </summary>
    private sealed class Rewarded : Component
    {
        public int Rewards;

        public void Reward() => Rewards++;

        public void AskWithMethod() => AD.ins(Runtime).VideoAD(Reward);

        public void AskWithLambda()
        {
            // Capturing a local as well as the component is what forces a separate closure object.
            // The amount of 2 also tells this path from Reward, which adds 1.
            var amount = 2;
            AD.ins(Runtime).VideoAD(() => Rewards += amount);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_whose_scene_is_gone_never_runs(bool lambda)
    {
        Rewarded? requester = null;
        using var rt = TestWorld.Create(("A", s => requester = s.Create("menu").Add<Rewarded>()), TestWorld.Empty("B"));
        rt.Scenes.StartWith("A");
        rt.RunFrame();
        if (lambda) requester!.AskWithLambda(); else requester!.AskWithMethod();

        // Leaving the scene destroys the component, but the test still holds a reference and can
        // read its counter afterwards.
        rt.Scenes.Load("B");
        rt.RunFrame();
        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrame();

        Assert.Equal(0, requester.Rewards);
        Assert.True(requester.IsDestroyed);
        Assert.DoesNotContain(rt.Log.Texts(LogLevel.Error), t => !t.StartsWith("对象为空", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart of the test above: the check for a vanished owner must not drop the reward
    /// of a living one, whichever delegate was used.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_reward_whose_owner_is_still_there_runs(bool lambda, int rewards)
    {
        Rewarded? requester = null;
        using var rt = TestWorld.Create(("A", s => requester = s.Create("menu").Add<Rewarded>()));
        rt.Scenes.StartWith("A");
        rt.RunFrame();
        if (lambda) requester!.AskWithLambda(); else requester!.AskWithMethod();

        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrame();

        Assert.Equal(rewards, requester.Rewards);
    }

    [Fact]
    public void The_periodic_interstitial_counts_only_in_play_and_carries_its_countdown_into_the_next_level()
    {
        using var rt = World(typeof(RecordingPlayer));
        RecordingActivity.Calls.Clear();
        var bridge = AD.ins(rt);
        rt.RunFrame();

        // First level: one request at 20 s, then the level is left 5 s later.
        bridge.isPlaying = true;
        // Stops just short of the 20 s period; the next 0.2 s brings play to 20.1 s and raises one
        // request. Another 4.9 s makes 25 s, leaving about 15 s on the countdown.
        rt.RunSeconds(19.9f);
        Assert.Equal(0, rt.Count("30AD"));
        rt.RunSeconds(0.2f);
        Assert.Equal(1, rt.Count("30AD"));
        rt.RunSeconds(4.9f);
        bridge.isPlaying = false;

        // Menus: nothing counts, and the bridge survives the loads.
        rt.Scenes.Load("B");
        // Long enough for three periods, so a countdown that ran outside play would be noticed.
        rt.RunSeconds(60f);
        Assert.Equal(1, rt.Count("30AD"));
        Assert.Same(bridge, AD.ins(rt));

        // Next level: the next request comes 15 s in, not 20.
        rt.Scenes.Load("A");
        bridge.isPlaying = true;
        // With about 15 s carried over, 14.8 s is still too early and the following 0.3 s crosses
        // the mark.
        rt.RunSeconds(14.8f);
        Assert.Equal(1, rt.Count("30AD"));
        rt.RunSeconds(0.3f);
        Assert.Equal(2, rt.Count("30AD"));
        Assert.Equal(["Show30AD", "Show30AD"], RecordingActivity.Calls);
        // The countdown has started again from 20 s and lost only the fraction of a second played
        // since.
        Assert.InRange(bridge.SecondsToPeriodic, 19.5f, 20f);
    }

    [Fact]
    public void The_periodic_countdown_stands_still_while_the_game_is_paused()
    {
        using var rt = World();
        var bridge = AD.ins(rt);
        bridge.isPlaying = true;
        rt.RunSeconds(10f);
        var left = bridge.SecondsToPeriodic;

        rt.Time.TimeScale = 0f;
        rt.RunSeconds(120f);

        // Exact equality is meant: isPlaying is still true, so only the zero time scale holds the
        // countdown, and not even a tiny step may be taken off.
        Assert.Equal(left, bridge.SecondsToPeriodic);
        Assert.Equal(0, rt.Count("30AD"));
    }

    [Fact]
    public void The_first_access_creates_the_bridge_with_one_error_line()
    {
        using var rt = World();
        var first = AD.ins(rt);
        var again = AD.ins(rt);
        rt.RunFrame();

        Assert.Same(first, again);
        Assert.Same(first, AD.ins(rt));
        Assert.Equal(["对象为空  'AD' "], rt.Log.Texts(LogLevel.Error));
        Assert.Equal("AD", first.SceneObject.Name);
        Assert.False(first.isPlaying);
        Assert.Equal(20f, first.SecondsToPeriodic);
    }

    [Fact]
    public void A_bridge_made_in_the_frame_that_leaves_the_scene_still_survives()
    {
        using var rt = World();
        var bridge = AD.ins(rt);
        // No frame has run since the bridge was made, so it must already be safe from the unload
        // at creation and not from a later frame step.
        rt.Scenes.Load("B");
        rt.RunFrame();

        Assert.Same(bridge, AD.ins(rt));
        Assert.Single(rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_second_bridge_removes_itself_and_the_first_keeps_its_state()
    {
        // The bridge is part of this scene, so AD.ins finds it instead of creating one, and the
        // test can end by expecting no error at all.
        using var rt = TestWorld.Create(("WithBridge", s => s.Create("AD").Add<AD>()), TestWorld.Empty("Other"));
        rt.Scenes.StartWith("WithBridge");
        rt.RunFrame();
        var first = AD.ins(rt);
        var ran = 0;
        first.isPlaying = true;
        first.VideoAD(() => ran++);
        rt.RunSeconds(5f);
        var left = first.SecondsToPeriodic;

        // The same scene loaded again brings its own bridge, which goes at once.
        first.isPlaying = false;
        rt.Scenes.Load("WithBridge");
        rt.RunFrame();
        // Looks in the active scene and among the survivors, since the first bridge and a newcomer
        // may be in different places, and leaves out objects already destroyed.
        var made = rt.Scenes.Active.Objects.Concat(rt.Survivors.Objects).Count(o => o.Name == "AD" && o.Exists());
        Assert.Equal(1, made);
        Assert.Same(first, AD.ins(rt));

        // One made by code goes too.
        var extra = rt.Scenes.Active.Create("extra");
        // The newcomer is destroyed, object included, before Add returns; no frame is run before
        // the checks.
        var second = extra.Add<AD>();
        Assert.True(second.IsDestroyed);
        Assert.False(extra.Exists());

        Assert.Equal(left, first.SecondsToPeriodic);
        // The message is addressed by object name, so this also shows that the name "AD" still
        // leads to the first bridge and its stored reward.
        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrame();
        Assert.Equal(1, ran);
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(21, false)] // Monday
    [InlineData(22, false)]
    [InlineData(23, false)]
    [InlineData(24, false)]
    [InlineData(25, false)] // Friday
    [InlineData(26, true)]  // Saturday
    [InlineData(27, true)]  // Sunday
    public void Weekend_follows_the_local_date(int day, bool weekend)
    {
        using var rt = World();
        // One minute before midnight separates the local date from the UTC one: at five hours
        // behind UTC, Friday 23:59 is already Saturday 04:59 in UTC, yet must not count as
        // weekend.
        rt.Device.LocalNow = () => new DateTime(2026, 12, day, 23, 59, 0, DateTimeKind.Local);
        Assert.Equal(weekend, AD.ins(rt).IsWeekend());
    }
}
