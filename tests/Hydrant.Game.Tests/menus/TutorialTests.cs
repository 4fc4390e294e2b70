/*
 * Tests the tutor and the first-run offer in hand-built scenes, without the full tutorial level.
 * Start wires a Tutor to two timers, prompt objects, a distance pair and a player; each test then
 * runs frames or calls a step method and reads the state back. A step number goes first into Tut
 * and reaches the animator's integer a frame later, and several effects arrive by delay, so the
 * waits are chosen to fall on either side of them.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Game.menus;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.menus;

public sealed class TutorialTests
{
    /// <summary>
    /// The duration of 100 seconds outlasts each test, so no timer runs out midway. Sprite movement
    /// is off because only a text object is supplied.
    /// </summary>
    private static CustomTimer Timer(Scene s, string name)
    {
        var t = s.Create(name).Add<CustomTimer>();
        t.duration = 100f;
        t.m_timerTextSettings.textObject = s.Text(name + "Text");
        t.m_topSpriteSettings.movement = t.m_middleSpriteSettings.movement = t.m_bottomSpriteSettings.movement = false;
        return t;
    }

    /// <summary>The marked point at the origin, the measured object at <paramref name="camDistance"/> along x.</summary>
    private static Runtime Start(float camDistance = 100f, bool playerActive = true) =>
        MenuFixture.Start(s =>
        {
            var t = s.Create("Tutor").Add<Tutor>();
            t._animator = s.Create("Prompts").Add<Animator>();
            t.tim1 = Timer(s, "Timer1");
            t.tim2 = Timer(s, "Timer2");
            t.ObjectTut1 = s.Obj("Tut1", active: false);
            t.ObjectTut2 = s.Obj("Tut2", active: false);
            t.Point = s.Create("Point", Vector3.Zero);
            t.Cam = s.Create("Cam", new Vector3(camDistance, 0, 0));
            (t.Ob1, t.Ob2, t.Ob3, t.Ob4, t.Ob5) = (s.Obj("Ob1"), s.Obj("Ob2"), s.Obj("Ob3"), s.Obj("Ob4"), s.Obj("Ob5"));
            t.Player = s.Obj("Player", playerActive);
        }, 0.1f);

    [Fact]
    public void The_offer_shows_on_the_first_run_only()
    {
        // Both runs share this store while each gets a new runtime: the first writes Tutors as 1,
        // and the second finds it and keeps the offer hidden.
        var prefs = new PreferenceStore();
        static void Build(Scene s) => s.Create("Menu").Add<TutMenu>()._Tutor = s.Obj("Offer", active: false);
        for (var run = 0; run < 2; run++)
        {
            using var rt = MenuFixture.Start(Build, prefs: prefs);
            rt.RunFrame();
            Assert.Equal(run == 0, rt.Find<TutMenu>()._Tutor.ActiveSelf);
            Assert.Equal(1, rt.Prefs.GetInt("Tutors"));
        }
    }

    /// <summary>
    /// The bound is strict: exactly 21 changes nothing, 20.99 swaps. The point is at the origin, so
    /// the camera's x is the distance itself.
    /// </summary>
    [Theory]
    [InlineData(21f, false)]
    [InlineData(20.99f, true)]
    public void The_prompts_swap_and_the_game_freezes_only_closer_than_21(float distance, bool swapped)
    {
        using var rt = Start(distance);
        rt.RunFrame();
        var t = rt.Find<Tutor>();
        // The first prompt starts inactive in this scene, so it is shown by hand; otherwise
        // finding it hidden would prove nothing.
        t.ObjectTut1.SetActive(true);
        rt.RunFrame();
        Assert.Equal(!swapped, t.ObjectTut1.ActiveSelf);
        Assert.Equal(swapped, t.ObjectTut2.ActiveSelf);
        Assert.Equal(swapped ? 0f : 1f, rt.Time.TimeScale);

        t.Sbros2();
        Assert.False(t.ObjectTut2.ActiveSelf);
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void The_vehicle_step_runs_once_and_feeds_step_2_to_the_animator()
    {
        using var rt = Start(playerActive: false);
        rt.RunFrames(3);
        var t = rt.Find<Tutor>();
        Assert.False(t.tim2.IsPaused);

        t.Player.SetActive(true);
        rt.RunFrame();
        Assert.Equal(1, t.st);
        Assert.True(t.tim2.IsPaused);
        // Tut is still 0 after a quarter of a second and 2 a tenth later, so the number follows by
        // delay while st and the timer pause come at once.
        rt.RunSeconds(0.25f);
        Assert.Equal(0, t.Tut);
        rt.RunSeconds(0.1f);
        Assert.Equal(2, t.Tut);
        rt.RunFrame();
        Assert.Equal(2, t._animator.GetInteger("Tut"));

        // Timer and step are set to values a second run would overwrite, with a pause and a 2.
        // Toggling the player and waiting a full second shows neither happens.
        t.tim2.StartTimer();
        t.Tut = 5;
        t.Player.SetActive(false);
        rt.RunFrame();
        t.Player.SetActive(true);
        rt.RunSeconds(1f);
        Assert.Equal(5, t.Tut);
        Assert.False(t.tim2.IsPaused);
    }

    [Fact]
    public void Each_step_call_brings_its_own_first_prompt_13_seconds_later()
    {
        using var rt = Start();
        rt.RunFrame();
        var t = rt.Find<Tutor>();
        t.OnSetTut(4);
        Assert.Equal(4, t.Tut);
        Assert.True(t.tim1.IsPaused && t.tim2.IsPaused);
        rt.RunSeconds(5f);
        // This second call comes at 5 seconds and does not cancel the first. The prompts are due
        // at 13 and 18: nothing at 12.9, shown at 13.1, and after the reset below nothing at 17.9,
        // shown at 18.1.
        t.OnSetTut(5);

        rt.RunSeconds(7.9f);
        Assert.False(t.ObjectTut1.ActiveSelf);
        rt.RunSeconds(0.2f);
        Assert.True(t.ObjectTut1.ActiveSelf);
        Assert.False(t.tim1.IsPaused);

        // Undoes the first arrival so that the second can be seen by itself.
        t.ObjectTut1.SetActive(false);
        t.tim1.PauseTimer();
        rt.RunSeconds(4.8f);
        Assert.False(t.ObjectTut1.ActiveSelf);
        rt.RunSeconds(0.2f);
        Assert.True(t.ObjectTut1.ActiveSelf);
        Assert.False(t.tim1.IsPaused);
        Assert.True(t.tim2.IsPaused);
    }

    [Fact]
    public void Step_3_starts_the_second_timer_and_clears_the_five_objects()
    {
        using var rt = Start();
        // A second is enough for the vehicle step to pause the timer and deliver its delayed 2,
        // which could otherwise land on top of the 3.
        rt.RunSeconds(1f);
        var t = rt.Find<Tutor>();
        Assert.True(t.tim2.IsPaused);
        t.Sbros3();
        Assert.Equal(3, t.Tut);
        Assert.False(t.tim2.IsPaused);
        Assert.All(new[] { t.Ob1, t.Ob2, t.Ob3, t.Ob4, t.Ob5 }, o => Assert.False(o.ActiveSelf));
        rt.RunFrame();
        Assert.Equal(3, t._animator.GetInteger("Tut"));
    }
}
