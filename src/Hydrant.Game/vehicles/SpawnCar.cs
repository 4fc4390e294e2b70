using Hydrant.Engine.Scenes;
using Hydrant.Game.profile;

namespace Hydrant.Game.vehicles;

/// <summary>Places the selected vehicle at the level's spawn point.</summary>
public class SpawnCar : Component
{
    /// <summary>Vehicle templates in showroom order: the stored selection indexes this list.</summary>
    public SceneObject[] CarsObjects = [];
    public SceneObject SpawnPositionCar = null!;

    /// <summary>The vehicle placed in this level.</summary>
    [RuntimeOnly] public SceneObject? Spawned;

    protected override void OnFirstActive()
    {
        var index = Prefs.GetInt(ProfileKeys.ThisNumSelected);
        var at = SpawnPositionCar.Transform;
        Spawned = Copy(CarsObjects[index], at.Position, at.Rotation);
    }
}
