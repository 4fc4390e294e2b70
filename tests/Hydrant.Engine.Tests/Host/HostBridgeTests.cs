/*
 * Covers both directions of traffic between a game and its host. Outgoing calls go through
 * HostBridge: resolve a registered class, read its activity field, call a method by name, and
 * release both handles, which OpenHandles counts. Incoming messages are queued with Host.Post and
 * handed out when a frame runs, to the HostCallable methods of a named object. The fake activities
 * and the Receiver component record what arrives, and refused messages are checked through the
 * runtime's errors.
 */
using Hydrant.Engine.Logging;
using Hydrant.Engine.Host;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Host;

public sealed class HostBridgeTests
{
    private const string PlayerClass = "test.host.Player";
    private const string ActivityField = "currentActivity";

    public sealed class FakeActivity
    {
        public readonly List<string> Calls = [];

        public void showInterstitial(string placement) => Calls.Add("showInterstitial " + placement);

        public void twoArgs(string a, string b) => Calls.Add($"twoArgs {a} {b}");

        /// <summary>
        /// Stands for a host method that fails. The bridge must turn this into a HostCallException
        /// rather than let it through as it is.
        /// </summary>
        public void broken() => throw new InvalidOperationException("host crashed");

        /// <summary>
        /// Exists to be refused: calling a method that returns a value counts as a failure.
        /// </summary>
        public int answers() => 42;
    }

    /// <summary>
    /// The activity is static and so shared by the tests that use this class, which is why the call
    /// test clears its list first.
    /// </summary>
    public static class FakePlayer
    {
        public static FakeActivity? currentActivity = new();
    }

    /// <summary>
    /// The field exists but stays null, for the case of a host without a current activity.
    /// </summary>
    public static class EmptyPlayer
    {
        public static FakeActivity? currentActivity;
    }

    private static HostBridge Bridge()
    {
        var bridge = new HostBridge();
        bridge.RegisterClass(PlayerClass, typeof(FakePlayer));
        bridge.RegisterClass("empty.Player", typeof(EmptyPlayer));
        return bridge;
    }

    /// <summary>The way game code calls the host: both handles released on every path.</summary>
    private static void CallHost(HostBridge bridge, string cls, string field, string method, params string[] args)
    {
        // If reading the field throws, the class handle is still released. Otherwise the activity
        // goes first and the class after it.
        using var c = bridge.ResolveClass(cls);
        using var activity = bridge.GetStaticField(c, field);
        bridge.Call(activity, method, args);
    }

    [Fact]
    public void A_call_reaches_the_public_method_of_the_current_activity_with_its_string_arguments()
    {
        var bridge = Bridge();
        var activity = FakePlayer.currentActivity!;
        activity.Calls.Clear();
        CallHost(bridge, PlayerClass, ActivityField, "showInterstitial", "Level_1");
        CallHost(bridge, PlayerClass, ActivityField, "twoArgs", "x", "y");
        Assert.Equal(["showInterstitial Level_1", "twoArgs x y"], activity.Calls);
        Assert.Equal(0, bridge.OpenHandles);
    }

    /// <summary>
    /// Registered as an object instead of a type, so its activity is an instance field and two
    /// bridges can use the same class name without sharing state.
    /// </summary>
    public sealed class OwnPlayer
    {
        public FakeActivity? currentActivity = new();
    }

    [Fact]
    public void Two_games_registering_the_player_class_with_their_own_fields_each_reach_their_own_activity()
    {
        var (first, second) = (new OwnPlayer(), new OwnPlayer());
        var (a, b) = (new HostBridge(), new HostBridge());
        a.RegisterClass(PlayerClass, first);
        b.RegisterClass(PlayerClass, second);
        CallHost(a, PlayerClass, ActivityField, "showInterstitial", "a");
        CallHost(b, PlayerClass, ActivityField, "showInterstitial", "b");
        Assert.Equal(["showInterstitial a"], first.currentActivity!.Calls);
        Assert.Equal(["showInterstitial b"], second.currentActivity!.Calls);
        Assert.Equal(0, a.OpenHandles + b.OpenHandles);
    }

    /// <summary>
    /// The first column only labels the case in the failure message. The last is how many arguments
    /// are passed, so 2 is one too many for showInterstitial.
    /// </summary>
    [Theory]
    [InlineData("no such class", "hydrant.host.Nobody", ActivityField, "showInterstitial", 1)]
    [InlineData("no such field", PlayerClass, "otherActivity", "showInterstitial", 1)]
    [InlineData("empty field", "empty.Player", ActivityField, "showInterstitial", 1)]
    [InlineData("no such method", PlayerClass, ActivityField, "showBanner", 1)]
    [InlineData("wrong argument count", PlayerClass, ActivityField, "showInterstitial", 2)]
    [InlineData("method returning a value", PlayerClass, ActivityField, "answers", 0)]
    [InlineData("method that throws", PlayerClass, ActivityField, "broken", 0)]
    public void Every_failure_is_an_exception_and_no_handle_stays_open(string what, string cls, string field, string method, int argCount)
    {
        var bridge = Bridge();
        var e = Record.Exception(() => CallHost(bridge, cls, field, method, [.. Enumerable.Repeat("a", argCount)]));
        // Checks the type as well: an InvalidOperationException coming straight from the broken
        // method would fail here.
        Assert.True(e is HostCallException, $"{what}: {e}");
        Assert.Equal(0, bridge.OpenHandles);
    }

    [Fact]
    public void With_no_host_the_player_class_does_not_resolve()
    {
        var bridge = new HostBridge();
        Assert.Throws<HostCallException>(() => bridge.ResolveClass(PlayerClass));
        Assert.Equal(0, bridge.OpenHandles);
    }

    [Fact]
    public void A_released_handle_cannot_be_used()
    {
        var bridge = Bridge();
        var c = bridge.ResolveClass(PlayerClass);
        var a = bridge.GetStaticField(c, ActivityField);
        a.Dispose();
        // A second release must do nothing. If it counted again, the number of open handles would
        // end below zero.
        a.Dispose();
        c.Dispose();
        Assert.Throws<HostCallException>(() => bridge.Call(a, "showInterstitial", "x"));
        Assert.Throws<HostCallException>(() => bridge.GetStaticField(c, ActivityField));
        Assert.Equal(0, bridge.OpenHandles);
    }

    /// <summary>
    /// Records deliveries in order. It offers three methods to the host and keeps one public method
    /// without the attribute, to show that being public is not enough.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = [];

        [HostCallable]
        public void OnReward(string amount) => Got.Add($"reward {amount} on main: {Environment.CurrentManagedThreadId == MainThread}");

        [HostCallable]
        public void OnClosed() => Got.Add("closed");

        /// <summary>
        /// Throws on purpose, to show that a failing receiver is logged and the messages after it
        /// still arrive.
        /// </summary>
        [HostCallable]
        public void OnFail(string why) => throw new InvalidOperationException(why);

        // Public but not offered to the host.
        public void GrantEverything(string _) => Got.Add("granted!");

        /// <summary>
        /// Set by the test that checks the thread. Left at 0 it matches no managed thread, which is
        /// why the flood test expects "on main: False".
        /// </summary>
        public int MainThread;
    }

    [Fact]
    public void Messages_posted_from_any_thread_reach_only_host_callable_operations_between_frames_in_order()
    {
        using var rt = Rig.Start(s => s.Create("AD").Add<Receiver>().MainThread = Environment.CurrentManagedThreadId);
        var receiver = rt.Get<Receiver>("AD");
        var poster = new Thread(() =>
        {
            rt.Host.Post("AD", "OnReward", "30");
            rt.Host.Post("AD", "GrantEverything", "all");
            rt.Host.Post("AD", "OnClosed", "");
            rt.Host.Post("Nobody", "OnReward", "1");
            rt.Host.Post("AD", "OnMissing", "1");
            rt.Host.Post("AD", "OnFail", "declined");
            rt.Host.Post("AD", "OnReward", "5");
        });
        poster.Start();
        // Waiting for the thread means that everything is queued before the frame runs. The empty
        // list that follows shows that posting delivers nothing by itself.
        poster.Join();
        Assert.Empty(receiver.Got);

        rt.RunFrame();

        Assert.Equal(["reward 30 on main: True", "closed", "reward 5 on main: True"], receiver.Got);
        var errors = rt.Errors();
        // One error for each refused or failing message, in the order posted. The three good
        // messages in between are not affected.
        Assert.Equal(4, errors.Length);
        Assert.Contains("GrantEverything", errors[0]);
        Assert.Contains("Nobody", errors[1]);
        Assert.Contains("OnMissing", errors[2]);
        Assert.Equal("Receiver on 'AD' (host message OnFail): InvalidOperationException: declined", errors[3]);
        Assert.Equal(0, rt.Host.PendingMessages);
    }

    [Fact]
    public void A_flood_of_messages_is_handed_out_a_bounded_number_a_frame_in_order_and_its_identical_errors_are_summarised()
    {
        using var dir = new TempDir();
        var logPath = dir.File("hydrant.log");
        // Built by hand instead of through Rig because the test needs a log that writes to a file
        // it can read afterwards.
        var log = new Log(filePath: logPath);
        var rt = new Runtime(log);
        rt.Scenes.Add("main", s => s.Create("AD").Add<Receiver>());
        rt.Scenes.StartWith("main");
        var receiver = rt.Get<Receiver>("AD");
        // Three full frames and a bit more. Posted twice, this makes six frames' worth plus 20
        // messages, which the eight frames below can clear as long as the limit is at least 10 a
        // frame.
        const int flood = 3 * Runtime.HostMessagesPerFrame + 10;
        for (var i = 0; i < flood; i++)
            rt.Host.Post("AD", "OnReward", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var i = 0; i < flood; i++)
            rt.Host.Post("Nobody", "OnReward", "1");

        rt.RunFrame();
        Assert.Equal(Runtime.HostMessagesPerFrame, receiver.Got.Count);
        rt.RunFrames(7);
        Assert.Equal(Enumerable.Range(0, flood).Select(i => $"reward {i} on main: False"), receiver.Got);
        Assert.Equal(0, rt.Host.PendingMessages);
        // The runtime keeps an error for each dropped message, while the log file folds the
        // identical ones into a single line.
        Assert.Equal(flood, rt.Errors().Length);
        // Runtime and log are closed before reading, so that the file is complete.
        rt.Dispose();
        log.Dispose();

        var lines = File.ReadAllLines(logPath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"Nobody\" dropped", lines[0]);
        // The first error is written in full, so the summary counts one fewer than were posted.
        Assert.EndsWith($"ERROR ... repeated {flood - 1} times", lines[1]);
    }

    [Fact]
    public void A_message_for_an_inactive_or_destroyed_object_is_dropped_and_logged()
    {
        using var rt = Rig.Start(s =>
        {
            s.Create("asleep").Add<Receiver>();
            s.Create("gone").Add<Receiver>();
        });
        var asleep = rt.Get<Receiver>("asleep");
        asleep.SceneObject.SetActive(false);
        var gone = rt.Get<Receiver>("gone");
        // Destroyed before the message is posted, so the name leads to nothing by the time the
        // frame hands it out.
        Component.Destroy(gone.SceneObject);
        rt.Host.Post("asleep", "OnClosed", "");
        rt.Host.Post("gone", "OnClosed", "");
        rt.RunFrame();
        Assert.Empty(asleep.Got);
        Assert.Empty(gone.Got);
        Assert.Equal(2, rt.Errors().Length);
    }

    [Fact]
    public void A_hostile_message_is_logged_as_one_short_line()
    {
        using var rt = Rig.Start(s => { });
        // Names end up in the error text, where a line break could pass for a separate log entry
        // and 5000 characters would swamp it. The line must come out unbroken and shortened.
        rt.Host.Post("evil\nERROR forged line\r" + new string('x', 5000), "Op\n2", "arg");
        rt.RunFrame();
        var line = Assert.Single(rt.Errors());
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.True(line.Length < 400, $"{line.Length} characters");
    }

    /// <summary>
    /// Names must match exactly, including case, so "onreward" and "ad" are refused. Methods such
    /// as ToString exist on every object but do not carry the attribute, and an argument list or a
    /// path is not taken apart.
    /// </summary>
    [Theory]
    [InlineData("AD", "")]
    [InlineData("AD", "ToString")]
    [InlineData("AD", "GetHashCode")]
    [InlineData("AD", "StopAllRoutines")]
    [InlineData("AD", "CancelScheduled")]
    [InlineData("AD", "OnFrame")]
    [InlineData("AD", "Destroy")]
    [InlineData("AD", "onreward")]
    [InlineData("AD", "OnReward(\"1\")")]
    [InlineData("", "OnReward")]
    [InlineData("ad", "OnReward")]
    [InlineData("AD/child", "OnReward")]
    public void Messages_naming_anything_but_a_host_callable_operation_are_dropped_with_one_line(string target, string operation)
    {
        using var rt = Rig.Start(s => s.Create("AD").Add<Receiver>());
        var receiver = rt.Get<Receiver>("AD");
        rt.Host.Post(target, operation, "x");
        // Two frames with a single error show that the message is dropped and not tried again.
        rt.RunFrames(2);
        Assert.Empty(receiver.Got);
        Assert.Single(rt.Errors());
        Assert.True(receiver.IsActiveAndEnabled);
        Assert.Equal(2, rt.Time.FrameCount);
    }

    [Fact]
    public void An_answer_arriving_after_its_scene_is_gone_is_dropped_and_logged()
    {
        using var rt = Rig.Start(("level", s => s.Create("Canvas").Add<Receiver>()), ("menu", s => { }));
        var receiver = rt.Get<Receiver>("Canvas");
        rt.Scenes.Load("menu");
        // The scene change is done in this frame, so the message posted next finds no Canvas even
        // though the old receiver is still referenced here.
        rt.RunFrame();
        rt.Host.Post("Canvas", "OnReward", "30");
        rt.RunFrames(2);
        Assert.Equal("menu", rt.Scenes.ActiveName);
        Assert.Empty(receiver.Got);
        Assert.Contains("Canvas", Assert.Single(rt.Errors()));
    }
}
