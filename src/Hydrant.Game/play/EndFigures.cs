using Hydrant.Game.texts;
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
    public LevelSession Session = null!;
    public Label FiresLeft = null!;
    public Label TimeLeft = null!;
    public Label WaterLeft = null!;

    private readonly TextCache<int> _fires = new(static n => n.ToString(CultureInfo.InvariantCulture));
    private readonly TextCache<int> _time = new(static s => (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture));
    private TextCache<int>? _water;

    protected override void OnFrame()
    {
        var countdown = Session.Countdown!;
        FiresLeft.Text = _fires.Of(Session.Burning);
        TimeLeft.Text = _time.Of((int)float.Ceiling(float.Max(0f, countdown.duration - countdown.CurrentTime)));
        WaterLeft.Text = (_water ??= new(l => l.ToString(CultureInfo.InvariantCulture) + " " + this.T("unit.litres"))).Of((int)float.Floor(float.Max(0f, Session.Tank.WaterCount)));
    }
}
