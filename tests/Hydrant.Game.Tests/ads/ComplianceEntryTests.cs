/*
 * Checks the menu entries that depend on the host: policy, more games, Zhuxiao and the mailbox
 * line. When enabled, an entry passes the host its object name and the name of a handler, and the
 * host answers by posting a message to that object. Setup registers a RecordingHost that notes
 * each call and replies with a fixed text. Tests build a scene with one entry, run a frame so that
 * the reply arrives, then check visibility, text and recorded calls.
 */
using Hydrant.Engine.Host;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.ads;

namespace Hydrant.Game.Tests.ads;

public sealed class ComplianceEntryTests
{
    /// <summary>This game's own player class: its field holds the activity.</summary>
    public sealed class HostPlayer
    {
        /// <summary>
        /// An instance field, so each test registers a player object of its own and shares no state
        /// with the others.
        /// </summary>
        public object? currentActivity;
    }

    /// <summary>A host that records calls and answers queries with a fixed value.</summary>
    public sealed class RecordingHost
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Must be set before an entry asks, because Ask posts the reply through it.
        /// </summary>
        public Runtime? Runtime;
        /// <summary>
        /// "-1" is the answer that hides an entry; the tests use other texts to keep it visible.
        /// </summary>
        public string Answer = "-1";

        public void SetPolicy(string obj, string op, string test) => Ask("SetPolicy", obj, op);
        public void SetMoreGame(string obj, string op, string test) => Ask("SetMoreGame", obj, op);
        public void SetZhuxiao(string obj, string op, string test) => Ask("SetZhuxiao", obj, op);
        public void SetEmail(string obj, string op, string test) => Ask("SetEmail", obj, op);
        public void Policy() => Calls.Add("Policy");
        public void MoreGame() => Calls.Add("MoreGame");
        public void Zhuxiao() => Calls.Add("Zhuxiao");

        private void Ask(string method, string obj, string op)
        {
            // Gives lines such as "SetPolicy(Entry,setPolicy)". The third argument of the query is
            // not recorded, so no test depends on it.
            Calls.Add($"{method}({obj},{op})");
            Runtime!.Host.Post(obj, op, Answer);
        }
    }

    /// <summary>
    /// Call this before starting a scene: entries ask as soon as they are enabled, and the host has
    /// to be registered by then.
    /// </summary>
    private static (Runtime, RecordingHost) Setup(string answer)
    {
        var rt = new Runtime();
        // The Chinese interface, where the mailbox line reads as the game's own text.
        rt.Prefs.SetInt(Hydrant.Game.profile.names.ProfileKeys.Language, 1);
        var host = new RecordingHost { Runtime = rt, Answer = answer };
        rt.Host.RegisterClass(HostCall.PlayerClassName, new HostPlayer { currentActivity = host });
        return (rt, host);
    }

    [Theory]
    [InlineData(typeof(PolicyManager), "SetPolicy(Entry,setPolicy)", "Policy")]
    [InlineData(typeof(MoreGameManager), "SetMoreGame(Entry,setMoreGame)", "MoreGame")]
    [InlineData(typeof(ZhuxiaoManager), "SetZhuxiao(Entry,setZhuxiao)", "Zhuxiao")]
    public void A_button_entry_asks_on_every_enabling_and_presses_through_one_handler(Type kind, string query, string press)
    {
        var (rt, host) = Setup("1");
        using var _ = rt;
        rt.Scenes.Add("s", s =>
        {
            var o = s.Create("Entry");
            o.Add<Image>();
            o.Add<Button>();
            o.Add(kind);
        });
        rt.Scenes.StartWith("s");
        var entry = rt.Scenes.Active.FindAny("Entry")!;
        // Starting the scene enabled the entry once; switching it off and on enables it again,
        // which accounts for the two identical queries expected below.
        entry.SetActive(false);
        entry.SetActive(true);
        rt.RunFrame();
        Assert.Equal([query, query], host.Calls);
        Assert.True(entry.ActiveSelf);

        entry.Get<Button>()!.OnClick.Invoke();
        Assert.Equal(press, host.Calls[^1]);
        // The entry has been enabled twice by now, so a handler added on each enabling would
        // record the press twice.
        Assert.Single(host.Calls, c => c == press);
        Assert.Equal(0, rt.Host.OpenHandles);
    }

    [Fact]
    public void The_answer_minus_one_hides_the_entry_with_its_log_line()
    {
        var (rt, _) = Setup("-1");
        using var __ = rt;
        rt.Scenes.Add("s", s => s.Create("PolicyBtn").Add<PolicyManager>());
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        // The query goes out when the scene starts, and the entry is checked after a frame has
        // delivered the answer.
        Assert.False(rt.Scenes.Active.FindAny("PolicyBtn")!.ActiveSelf);
        Assert.Contains("隐藏PolicyBtn", rt.Log.Texts());
    }

    [Fact]
    public void The_mailbox_line_shows_the_hosts_answer_and_never_reacts_to_presses()
    {
        var (rt, host) = Setup("support");
        using var _ = rt;
        rt.Scenes.Add("s", s =>
        {
            var o = s.Create("Mail");
            o.Add<Button>();
            o.Add<EmailManager>();
            // The label sits on a child object, and is added after the manager, so the manager has
            // to find it below its own object when the answer comes.
            o.CreateChild("Text").Add<Label>();
        });
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        var mail = rt.Scenes.Active.FindAny("Mail")!;
        Assert.Equal("客服邮箱：support@" + EmailManager.DefaultMailDomain, mail.GetInChildren<Label>()!.Text);
        Assert.False(mail.Get<Button>()!.Enabled);
        // The query is the only call: the mailbox entry has no press method on the host, and its
        // button is disabled.
        Assert.Equal(["SetEmail(Mail,setEmail)"], host.Calls);
    }

    [Fact]
    public void Without_a_host_the_entry_stays_as_laid_out()
    {
        using var rt = new Runtime();
        rt.Scenes.Add("s", s => s.Create("PolicyBtn").Add<PolicyManager>());
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        // With no player class registered no answer ever comes, so the entry must default to
        // visible and the failed query must not be logged as an error.
        Assert.True(rt.Scenes.Active.FindAny("PolicyBtn")!.ActiveSelf);
        Assert.Empty(rt.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }
}
