using System.Globalization;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;

namespace Hydrant.Game.play;

/// <summary>
/// The figures a lost level's card shows, so the player sees how close it was: fires still
/// burning, time left on the countdown and water left in the tank. It runs only while its card is shown.
/// </summary>
public class EndFigures : Component
{
    public WaterRayControl Cannon = null!;
    public CustomTimer Countdown = null!;
    public ControlsWater Tank = null!;
    public Label FiresLeft = null!;
    public Label TimeLeft = null!;
    public Label WaterLeft = null!;

    private readonly TextCache<int> _fires = new(static n => n.ToString(CultureInfo.InvariantCulture));
    private readonly TextCache<int> _time = new(static s => (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture));
    private readonly TextCache<int> _water = new(static l => l.ToString(CultureInfo.InvariantCulture) + " L");

    protected override void OnFrame()
    {
        var burning = 0;
        foreach (var fire in Cannon.FlameControllers)
            if (fire._Emission >= 0)
                burning++;
        FiresLeft.Text = _fires.Of(burning);
        TimeLeft.Text = _time.Of((int)float.Ceiling(float.Max(0f, Countdown.duration - Countdown.CurrentTime)));
        WaterLeft.Text = _water.Of((int)float.Floor(float.Max(0f, Tank.WaterCount)));
    }
}
