using System.Globalization;
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Controls;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.mission;

/// <summary>
/// A radial on-screen timer: up to three stacked rings whose fill follows the time and a label
/// with the seconds elapsed or left. A run goes from 0 to <see cref="duration"/>, then stops and
/// raises <see cref="timerEnd"/> once.
/// </summary>
public class CustomTimer : Component
{
    public enum CountUpOrDown
    {
        countUp = 0,
        countDown = 1,
    }

    public enum FillUpOrDown
    {
        fillUp = 0,
        fillDown = 1,
    }

    /// <summary>Settings of one ring. The three rings have separate record types with the same fields.</summary>
    public interface IRingSettings
    {
        bool Enabled { get; }
        bool Movement { get; }
        Image ImageObject { get; }
        float Scale { get; }
        Color Tint { get; }
    }

    public sealed class TopSpriteSettings : IRingSettings
    {
        public bool enabled = true;
        public bool movement = true;
        public Image imageObject = null!;
        public float scale = 1f;
        public Color color = Color.White;

        bool IRingSettings.Enabled => enabled;
        bool IRingSettings.Movement => movement;
        Image IRingSettings.ImageObject => imageObject;
        float IRingSettings.Scale => scale;
        Color IRingSettings.Tint => color;
    }

    public sealed class MiddleSpriteSettings : IRingSettings
    {
        public bool enabled = true;
        public bool movement = true;
        public Image imageObject = null!;
        public float scale = 1f;
        public Color color = Color.White;

        bool IRingSettings.Enabled => enabled;
        bool IRingSettings.Movement => movement;
        Image IRingSettings.ImageObject => imageObject;
        float IRingSettings.Scale => scale;
        Color IRingSettings.Tint => color;
    }

    public sealed class BottomSpriteSettings : IRingSettings
    {
        public bool enabled = true;
        public bool movement = true;
        public Image imageObject = null!;
        public float scale = 1f;
        public Color color = Color.White;

        bool IRingSettings.Enabled => enabled;
        bool IRingSettings.Movement => movement;
        Image IRingSettings.ImageObject => imageObject;
        float IRingSettings.Scale => scale;
        Color IRingSettings.Tint => color;
    }

    public sealed class TimerTextSettings
    {
        public bool textEnabled = true;
        public bool milliseconds;
        public Label textObject = null!;
        public int fontSize = 24;
        public Color color = Color.White;
    }

    public float duration = 10f;
    public CountUpOrDown countUpOrDown = CountUpOrDown.countDown;
    public FillUpOrDown fillUpOrDown = FillUpOrDown.fillDown;
    public float rotation;
    public bool flipFillDirection;
    public bool unscaledTime;
    public TopSpriteSettings m_topSpriteSettings = new();
    public MiddleSpriteSettings m_middleSpriteSettings = new();
    public BottomSpriteSettings m_bottomSpriteSettings = new();
    public TimerTextSettings m_timerTextSettings = new();
    public ControlEvent timerEnd = new();

    private bool timerPaused;
    private float curTime;

    internal bool IsPaused => timerPaused;

    internal float CurrentTime => curTime;

    protected override void OnFrame() => Countdown();

    private void Countdown()
    {
        if (!timerPaused)
        {
            curTime += unscaledTime ? Time.RealDeltaTime : Time.DeltaTime;
            if (curTime >= duration)
            {
                curTime = duration;
                timerPaused = true;
                timerEnd.Invoke(this);
            }
        }

        var fill = fillUpOrDown == FillUpOrDown.fillDown ? (duration - curTime) / duration : curTime / duration;
        SetMovingFill(m_middleSpriteSettings, fill);
        SetMovingFill(m_topSpriteSettings, fill);
        SetMovingFill(m_bottomSpriteSettings, fill);

        m_timerTextSettings.textObject.Text = FormatSeconds(countUpOrDown == CountUpOrDown.countDown ? duration - curTime : curTime);
    }

    private static void SetMovingFill(IRingSettings ring, float fill)
    {
        if (ring.Movement)
            ring.ImageObject.FillAmount = fill;
    }

    private string FormatSeconds(float seconds) =>
        m_timerTextSettings.milliseconds
            ? seconds.ToString("F2", CultureInfo.InvariantCulture)
            // Whole seconds round half away from zero, as the fixed-point form does.
            : _wholeSeconds.Of(BitConverter.SingleToInt32Bits(float.Round(seconds, MidpointRounding.AwayFromZero)));

    // The whole-second text is made only when the second changes: no new string every frame. Keyed by
    // the bits, so -0 keeps its own text.
    private readonly TextCache<int> _wholeSeconds = new(static bits => BitConverter.Int32BitsToSingle(bits).ToString("F0", CultureInfo.InvariantCulture));

    public void StartTimer()
    {
        if (curTime >= duration)
            curTime = 0;
        timerPaused = false;
    }

    public void PauseTimer() => timerPaused = true;

    public void ResetTimer()
    {
        timerPaused = true;
        curTime = 0;
    }

    public void RestartTimer()
    {
        curTime = 0;
        timerPaused = false;
    }

    public void DisableTimer() => SceneObject.SetActive(false);

    public void DestroyTimer() => Destroy(SceneObject);

    public void ReverseFillDirection() =>
        fillUpOrDown = fillUpOrDown == FillUpOrDown.fillUp ? FillUpOrDown.fillDown : FillUpOrDown.fillUp;

    public void ReverseCountDirection() =>
        countUpOrDown = countUpOrDown == CountUpOrDown.countUp ? CountUpOrDown.countDown : CountUpOrDown.countUp;

    /// <summary>Run again from 0 with the rings sweeping the other way (bind it to the end event to ping-pong).</summary>
    public void LoopAnimation()
    {
        ResetTimer();
        ReverseFillDirection();
        flipFillDirection = !flipFillDirection;
        StartTimer();
    }

    /// <summary>The share of the run elapsed, to two decimals (halves to the even neighbour).</summary>
    public float GetTimerValue() => float.Round(curTime / duration, 2, MidpointRounding.ToEven);

    /// <summary>Brings the rings and the label in step with the settings.</summary>
    public void UpdateEditorStuff() => RefreshAppearance(inPlay: true);

    /// <summary>The appearance refresh; outside play it also previews the full duration and a nearly full ring.</summary>
    internal void RefreshAppearance(bool inPlay)
    {
        ReadOnlySpan<IRingSettings> tintOrder = [m_middleSpriteSettings, m_topSpriteSettings, m_bottomSpriteSettings];
        foreach (var ring in tintOrder)
        {
            ring.ImageObject.SceneObject.SetActive(ring.Enabled);
            ring.ImageObject.Color = ring.Tint;
            ring.ImageObject.Rotation = rotation;
        }

        ReadOnlySpan<IRingSettings> scaleOrder = [m_topSpriteSettings, m_middleSpriteSettings, m_bottomSpriteSettings];
        foreach (var ring in scaleOrder)
        {
            var s = ring.Scale;
            ring.ImageObject.Transform.LocalScale = new Vector3(flipFillDirection ? -s : s, s, s);
            ring.ImageObject.Scale = new Vector2(flipFillDirection ? -s : s, s);
        }

        var text = m_timerTextSettings;
        text.textObject.SceneObject.SetActive(text.textEnabled);

        if (!inPlay)
        {
            text.textObject.Text = FormatSeconds(duration);
            foreach (var ring in scaleOrder)
                ring.ImageObject.FillAmount = ring.Movement ? 0.92f : 1.0f;
        }

        text.textObject.FontSize = text.fontSize;
        text.textObject.Color = text.color;
    }
}
