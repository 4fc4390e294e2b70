using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.play;

/// <summary>The truck's speed, bottom-centre.</summary>
public class SpeedReadout : Component
{
    public SpawnCar Spawner = null!;
    public Label Speed = null!;

    // Formatted only when the shown figure changes: no new string every frame.
    private readonly TextCache<float> _speed = new(static v => $"{v} km/h");

    protected override void OnFrame()
    {
        var driver = Spawner.Spawned.Exists() ? Spawner.Spawned.Get<TruckDriver>() : null;
        Speed.Text = driver is null ? "" : _speed.Of(float.Round(float.Abs(driver.Speed)));
    }
}
