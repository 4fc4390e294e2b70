/*
 * Polls the spawner each frame and shows the spawned truck's speed, or blank text while there is
 * no truck or driver.
 */
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes.level;

/// <summary>The truck's speed, bottom-centre.</summary>
public class SpeedReadout : Component
{
    public SpawnCar Spawner = null!;
    public Label Speed = null!;

    protected override void OnFrame()
    {
        var driver = Spawner.Spawned.Exists() ? Spawner.Spawned.Get<TruckDriver>() : null;
        // The sign is dropped, so -12.4 shows as "12 km/h".
        Speed.Text = driver is null ? "" : $"{float.Round(float.Abs(driver.Speed))} km/h";
    }
}
