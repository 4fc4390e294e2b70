using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>Level 1 with the truck parked in the main street beside the library, whose east wall burns.</summary>
internal static class LibraryStreet
{
    /// <summary>Starts Level 1 in <paramref name="rt"/>, parks the truck there and gives its cannon and the fire nearest to it.</summary>
    public static (TruckCannon Gun, FlameController Fire) Park(Runtime rt)
    {
        rt.Scenes.StartWith("Level_1");
        rt.RunSeconds(1);
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!;
        truck.Transform.Position = new Vector3(3, 0.6f, -13);
        rt.RunSeconds(1);
        var fire = rt.FindFirst<WaterRayControl>()!.FlameControllers
            .OrderBy(f => Vector3.Distance(f.Transform.Position, truck.Transform.Position)).First();
        return (truck.GetInChildren<TruckCannon>()!, fire);
    }
}
