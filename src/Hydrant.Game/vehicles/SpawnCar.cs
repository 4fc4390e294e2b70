using Hydrant.Engine.Scenes;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.vehicles;

/// <summary>Places the selected vehicle at the level's spawn point.</summary>
public class SpawnCar : Component
{
    /// <summary>Vehicle templates in showroom order: the stored selection indexes this list.</summary>
    public SceneObject[] CarsObjects = [];
    /// <summary>Where the truck is placed: its position and heading.</summary>
    public SceneObject SpawnPositionCar = null!;

    /// <summary>The vehicle placed in this level.</summary>
    [RuntimeOnly] public SceneObject? Spawned;

    protected override void OnFirstActive()
    {
        var index = Prefs.GetInt(ProfileKeys.ThisNumSelected);
        if ((uint)index >= (uint)CarsObjects.Length && CarsObjects.Length > 0)
        {
            // The entry was paid for already: a level without a truck would waste it, so drive the first one.
            Log.Error($"The profile's \"ThisNumSelected\" holds {index}, which is none of the {CarsObjects.Length} trucks; the first truck takes its place.");
            index = 0;
        }
        var at = SpawnPositionCar.Transform;
        Spawned = Copy(CarsObjects[index], at.Position, at.Rotation);
    }
}
