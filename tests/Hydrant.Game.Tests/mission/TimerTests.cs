/*
 * Checks the countdown widget: its label, ring fill, end event, controls and edit-time preview.
 * Widget builds a one-scene runtime with a CustomTimer wired to three images, a label and an
 * EndCounter, and each test steps it by fixed frames and reads the timer, Text or Fill. Most frame
 * lengths are binary fractions such as 0.25, so the summed times can be compared exactly.
 */
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

public sealed class TimerTests
{
    /// <summary>
    /// Counts how often the end event fires, which tells a single end from one raised again on
    /// later frames.
    /// </summary>
    private sealed class EndCounter : Component
    {
        public int Ends;

        public void OnEnd() => Ends++;
    }

    /// <summary>
    /// Owns the runtime, so a test must dispose it. Timer and Counter are filled while the scene is
    /// built, which StartWith has done by the time the constructor returns.
    /// </summary>
    private sealed class Widget : IDisposable
    {
        public readonly Runtime Runtime;
        public CustomTimer Timer = null!;
        public EndCounter Counter = null!;

        public Widget(float duration, float frame, Action<CustomTimer>? configure = null)
        {
            Runtime = new Runtime(clock: new FixedFrameClock(frame));
            Runtime.Scenes.Add("s", s =>
            {
                var o = s.Create("Countdown");
                Timer = o.Add<CustomTimer>();
                Timer.duration = duration;
                Timer.m_topSpriteSettings.imageObject = s.Create("Top", o).Add<Image>();
                Timer.m_middleSpriteSettings.imageObject = s.Create("Middle", o).Add<Image>();
                Timer.m_bottomSpriteSettings.imageObject = s.Create("Bottom", o).Add<Image>();
                Timer.m_timerTextSettings.textObject = s.Create("Seconds", o).Add<Label>();
                Counter = s.Create("Listener").Add<EndCounter>();
                // The handler is bound by its name; nameof keeps the two together when OnEnd is
                // renamed.
                Timer.timerEnd.Bind(Counter, nameof(EndCounter.OnEnd));
                // Runs last, so a test can override the settings above or bind a further handler
                // after the counter, and still before the first frame.
                configure?.Invoke(Timer);
            });
            Runtime.Scenes.StartWith("s");
        }

        public string Text => Timer.m_timerTextSettings.textObject.Text;

        public float Fill => Timer.m_middleSpriteSettings.imageObject.FillAmount;

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Whole seconds go to the nearest: 9.6 left reads 10, 9.4 reads 9 and 0.4 reads 0. With
    /// milliseconds on, two decimals are shown instead.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, "10")]
    [InlineData(9.6f, false, "0")]
    [InlineData(6.5f, true, "3.50")]
    [InlineData(0.6f, false, "9")]
    public void Label_shows_the_seconds_left(float elapsed, bool milliseconds, string expected)
    {
        using var w = new Widget(10, 0.1f, t => t.m_timerTextSettings.milliseconds = milliseconds);
        // Rounded before the cast, because a float quotient just under a whole number would
        // otherwise lose a frame.
        w.Runtime.RunFrames((int)float.Round(elapsed / 0.1f));
        Assert.Equal(expected, w.Text);
    }

    [Fact]
    public void Counting_up_shows_the_seconds_elapsed()
    {
        using var w = new Widget(10, 0.25f, t => t.countUpOrDown = CustomTimer.CountUpOrDown.countUp);
        w.Runtime.RunFrames(6);
        Assert.Equal("2", w.Text); // 1.5 rounds away from zero
    }

    [Fact]
    public void A_run_ends_exactly_at_its_duration_and_raises_the_end_event_once()
    {
        // 0.9 is no multiple of 0.25, so the fourth frame overshoots to 1 s and the timer has to
        // hold the time at its duration.
        using var w = new Widget(0.9f, 0.25f);
        w.Runtime.RunFrames(3);
        Assert.Equal(0, w.Counter.Ends);
        w.Runtime.RunFrame(); // 1 s: crosses the end
        Assert.Equal(0.9f, w.Timer.CurrentTime);
        Assert.Equal(0f, w.Fill);
        Assert.Equal("0", w.Text);
        Assert.Equal(1, w.Counter.Ends);
        Assert.True(w.Timer.IsPaused);
        // Further frames after the end must not raise the event again.
        w.Runtime.RunFrames(5);
        Assert.Equal(1, w.Counter.Ends);
    }

    [Fact]
    public void A_zero_duration_ends_on_the_first_frame()
    {
        using var w = new Widget(0, 0.125f);
        w.Runtime.RunFrame();
        Assert.Equal(1, w.Counter.Ends);
    }

    [Fact]
    public void Start_pause_reset_restart_and_loop()
    {
        // One timer is carried through every control in turn, so each step starts from the state
        // the last one left; the frames run in between show whether it is moving.
        using var w = new Widget(8, 0.25f);
        var t = w.Timer;
        w.Runtime.RunFrames(16); // 4 s
        t.PauseTimer();
        w.Runtime.RunFrames(8);
        Assert.Equal(4f, t.CurrentTime);
        t.StartTimer(); // resumes where it stopped
        w.Runtime.RunFrames(4);
        Assert.Equal(5f, t.CurrentTime);

        t.ResetTimer(); // paused at 0, still drawn full
        w.Runtime.RunFrames(4);
        Assert.Equal(0f, t.CurrentTime);
        Assert.Equal(1f, w.Fill);
        Assert.Equal("8", w.Text);

        t.RestartTimer();
        // 40 frames make 10 s, past the 8 s duration, so the run has surely ended.
        w.Runtime.RunFrames(40); // ended at 8
        Assert.Equal(1, w.Counter.Ends);
        t.StartTimer(); // an ended run starts from 0
        w.Runtime.RunFrame();
        Assert.Equal(0.25f, t.CurrentTime);

        // Looping turns the fill direction round and starts again from 0: one frame later the time
        // is 0.25 once more, and the ring, now filling, stands at 0.25 / 8 = 0.03125.
        t.LoopAnimation();
        Assert.Equal(CustomTimer.FillUpOrDown.fillUp, t.fillUpOrDown);
        Assert.True(t.flipFillDirection);
        Assert.False(t.IsPaused);
        w.Runtime.RunFrame();
        Assert.Equal(0.25f, t.CurrentTime);
        Assert.Equal(0.03125f, w.Fill);
    }

    [Fact]
    public void Looping_on_the_end_event_sweeps_back_and_forth()
    {
        // A run lasts four frames. Each end flips the direction and starts the next run, so the
        // second group of four brings it back to fillDown with two ends counted.
        using var w = new Widget(1, 0.25f, t => t.timerEnd.Bind(t, nameof(CustomTimer.LoopAnimation)));
        w.Runtime.RunFrames(4);
        Assert.Equal(CustomTimer.FillUpOrDown.fillUp, w.Timer.fillUpOrDown);
        w.Runtime.RunFrames(4);
        Assert.Equal(CustomTimer.FillUpOrDown.fillDown, w.Timer.fillUpOrDown);
        Assert.Equal(2, w.Counter.Ends);
    }

    [Fact]
    public void Timer_value_rounds_halves_to_even()
    {
        using var w = new Widget(8, 0.25f);
        w.Runtime.RunFrames(4); // 1 of 8 s
        // 1 / 8 = 0.125 lies halfway between two hundredths; rounding away from zero would give
        // 0.13.
        Assert.Equal(0.12f, w.Timer.GetTimerValue());
    }

    [Fact]
    public void A_ring_without_movement_keeps_its_fill_and_the_refresh_applies_the_settings()
    {
        // The top ring tests movement, the bottom one visibility, and the middle one scale, flip
        // and rotation.
        using var w = new Widget(10, 0.25f, t =>
        {
            t.m_topSpriteSettings.movement = false;
            t.m_topSpriteSettings.imageObject.FillAmount = 0.3f;
            t.m_bottomSpriteSettings.enabled = false;
            t.m_middleSpriteSettings.scale = 2f;
            t.flipFillDirection = true;
            t.rotation = 45;
            t.m_timerTextSettings.fontSize = 40;
            t.m_timerTextSettings.color = Color.Hex("#ff0000");
            t.SceneObject.Add<UpdateInEditMode>();
        });
        w.Runtime.RunFrames(8);
        var t = w.Timer;
        Assert.Equal(0.3f, t.m_topSpriteSettings.imageObject.FillAmount);
        // 8 frames are 2 s of 10, which leaves 0.8 of the moving ring.
        Assert.Equal(0.8f, w.Fill);
        Assert.False(t.m_bottomSpriteSettings.imageObject.SceneObject.ActiveSelf);
        // The flip shows as a negative x on the scale of 2; y keeps its sign.
        Assert.Equal(new System.Numerics.Vector2(-2, 2), t.m_middleSpriteSettings.imageObject.Scale);
        Assert.Equal(45f, t.m_middleSpriteSettings.imageObject.Rotation);
        Assert.Equal(40, t.m_timerTextSettings.textObject.FontSize);
        Assert.Equal(Color.Hex("#ff0000"), t.m_timerTextSettings.textObject.Color);
    }

    [Fact]
    public void Preview_outside_play_shows_the_duration_and_a_nearly_full_ring()
    {
        using var w = new Widget(30, 0.25f, t => t.m_topSpriteSettings.movement = false);
        var t = w.Timer;
        // No frame has been run, so what the widget shows next comes from the preview alone.
        UpdateInEditMode.Preview(t);
        Assert.Equal("30", w.Text);
        Assert.Equal(0.92f, w.Fill);
        // A ring without movement is drawn full, not at the preview's 0.92.
        Assert.Equal(1.0f, t.m_topSpriteSettings.imageObject.FillAmount);
    }
}
