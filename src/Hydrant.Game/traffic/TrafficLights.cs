using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>
/// One traffic light: red, yellow, green, then green blinking twice and straight back to red,
/// on game time, for as long as the light exists.
/// </summary>
public class TrafficLights : Component
{
    public SceneObject? Red;
    public SceneObject? Yellow;
    public SceneObject? Green;

    /// <summary>Seconds of red.</summary>
    public float RedTime = 10f;

    /// <summary>Seconds of steady green.</summary>
    public float GreenTime = 10f;

    /// <summary>Seconds of yellow, and of each half of the green blinking.</summary>
    public float DelayTime = 1f;

    protected override void OnFirstActive()
    {
        Red!.SetActive(true);
        Yellow!.SetActive(false);
        Green!.SetActive(false);
        StartRoutine(Pos_1());
    }

    /// <summary>One run of the cycle; its last step starts the next run.</summary>
    public IEnumerator<Wait?> Pos_1()
    {
        Red!.SetActive(true);
        yield return Hold(RedTime);
        Red.SetActive(false);
        Yellow!.SetActive(true);
        yield return Hold(DelayTime);
        Yellow.SetActive(false);
        Green!.SetActive(true);
        yield return Hold(GreenTime);
        for (var blink = 0; blink < 2; blink++)
        {
            Green.SetActive(false);
            yield return Hold(DelayTime);
            Green.SetActive(true);
            yield return Hold(DelayTime);
        }
        Green.SetActive(false);
        // The next run shows red at once, in this same frame.
        StartRoutine(Pos_1());
    }

    // A wait of no time still lasts a frame, so a zero phase shows for one frame and a cycle of
    // zeros cannot run away within one frame.
    private static Wait? Hold(float seconds) => seconds > 1e-6f ? Wait.Seconds(seconds) : Wait.NextFrame;
}
