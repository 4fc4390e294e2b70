using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>
/// The flasher of a police light bar: red twice, blue twice, a dark pause, over twelve ticks,
/// with the siren on, while in its active mode; dark and silent otherwise.
/// </summary>
public class PoliceLights : Component
{
    public const int TickCount = 12;

    public List<LightSource> RedLights = [];
    public List<LightSource> BlueLights = [];

    /// <summary>Tick rate: the tick timer runs down from 1 at this many units a second.</summary>
    public float time = 20f;

    /// <summary>The tick timer, from 1 down to 0.</summary>
    public float timer;
    /// <summary>The tick now, 1 to 12 once running.</summary>
    public int lightNum;
    /// <summary>Off, or flashing.</summary>
    public LightsMode lightsMode = LightsMode.Inactive;

    /// <summary>The siren, on this object.</summary>
    public AudioSource? audiosource;

    protected override void OnFirstActive()
    {
        audiosource = Get<AudioSource>() ?? AddComponent<AudioSource>();
        Active();
    }

    /// <summary>Toggles between the active and the inactive mode.</summary>
    public void Active() =>
        lightsMode = lightsMode == LightsMode.Active ? LightsMode.Inactive : LightsMode.Active;

    protected override void OnPhysicsStep()
    {
        if (lightsMode != LightsMode.Active)
        {
            audiosource!.Enabled = false;
            Switch(BlueLights, false);
            Switch(RedLights, false);
            return;
        }
        timer = float.Max(0f, timer - Time.DeltaTime * time);
        audiosource!.Enabled = true;
        if (timer == 0f)
        {
            timer = 1f;
            lightNum = lightNum >= TickCount ? 1 : lightNum + 1;
        }
        switch (lightNum)
        {
            case 1 or 3:
                Switch(RedLights, true);
                Switch(BlueLights, false);
                break;
            case 5 or 7:
                Switch(BlueLights, true);
                Switch(RedLights, false);
                break;
            case 2 or 4 or 6 or 8:
                Switch(BlueLights, false);
                Switch(RedLights, false);
                break;
        }
    }

    private static void Switch(List<LightSource> lights, bool on)
    {
        foreach (var light in lights)
            light.Enabled = on;
    }
}
