using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hydrant.Engine.Host;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.ads;

/// <summary>
/// The bridge to the host's advertisements: every request goes to the host activity; the host
/// reports an earned video reward with the message CallBack to this object. It lives for the
/// whole run and counts down the in-level interstitial every physics step while isPlaying.
/// </summary>
public class AD : Singleton_s<AD>
{
    /// <summary>Seconds of in-level game time between two periodic interstitials.</summary>
    public const float PeriodicInterval = 20f;

    /// <summary>A level is being played: the periodic interstitial counts only then.</summary>
    public bool isPlaying;

    private float time = PeriodicInterval;

    private Action? CallBackAction;

    /// <summary>What is left of the periodic countdown (tests and the debug overlay read it).</summary>
    public float SecondsToPeriodic => time;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Survive from creation, not just from first activation: a bridge made by ins in a frame
        // that also swaps scenes would otherwise go with the old scene before it ever ran.
        if (!IsDestroyed && SceneObject.Scene.IsLive)
            SceneObject.SurviveSceneLoads();
    }

    protected override void OnFirstActive() => SceneObject.SurviveSceneLoads();

    protected override void OnPhysicsStep()
    {
        if (isPlaying)
            Show30YSAD();
    }

    public void StartAD() => Request("startAD", "ShowStartAD");

    public void ButtonClickAD() => Request("ButtonClickAD", "ShowButtonClickAD");

    public void SceneAD() => Request("SceneAD", "ShowSceneAD");

    public void WinLoseAD() => Request("WinLoseAD", "ShowWinLoseAD");

    public void PauseAD() => Request("PauseAD", "ShowPauseAD");

    /// <summary>One step of the periodic interstitial's countdown; asks the host when it runs out.</summary>
    public void Show30YSAD()
    {
        time -= Time.DeltaTime;
        if (time > 0f)
            return;
        Log.Info("30AD");
        time = PeriodicInterval;
        HostCall.Send(Runtime.Host, "Show30AD");
    }

    /// <summary>
    /// Asks for a rewarded video; <paramref name="action"/> replaces any earlier reward and runs each
    /// time the host reports the reward earned, unless the component it belongs to is gone by then.
    /// </summary>
    public void VideoAD(Action action)
    {
        Log.Info("VideoAD");
        CallBackAction = action;
        HostCall.Send(Runtime.Host, "ShowVideoAD");
    }

    /// <summary>The host's report of an earned reward: runs the latest reward action, each time.</summary>
    [HostCallable]
    public void CallBack()
    {
        var action = CallBackAction;
        if (action is null || IsOwnerGone(action))
            return;
        action();
    }

    public bool IsWeekend() => Runtime.Device.LocalNow().DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    private void Request(string logLine, string hostMethod)
    {
        Log.Info(logLine);
        HostCall.Send(Runtime.Host, hostMethod);
    }

    /// <summary>
    /// True when the reward belongs to a destroyed component: the action's target itself, or a
    /// component captured by the lambda that made it (its scene has been left).
    /// </summary>
    internal static bool IsOwnerGone(Action action) => HoldsDestroyed(action.Target, depth: 0);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only the compiler's closures of the game's own assembly are looked into, and the release keeps it whole.")]
    private static bool HoldsDestroyed(object? target, int depth)
    {
        if (target is EngineObject e)
            return e.IsDestroyed;
        // Look inside the compiler's closures only (a lambda capturing this or locals), two levels deep.
        if (target is null || depth > 2 || !Attribute.IsDefined(target.GetType(), typeof(CompilerGeneratedAttribute)))
            return false;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (HoldsDestroyed(field.GetValue(target), depth + 1))
                return true;
        return false;
    }
}
