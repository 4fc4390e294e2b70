using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

/// <summary>Templates of the traffic that the game loads by name: the wheel visuals and one vehicle of each kind.</summary>
public static class TrafficTemplates
{
    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(ISMART.DefaultWheelTemplate, store => TrafficVehicles.Tyre(store, ISMART.DefaultWheelTemplate, 0.35f, 0.24f));
        runtime.Templates.Register(TrafficVehicles.TruckTyre, store => TrafficVehicles.Tyre(store, TrafficVehicles.TruckTyre, 0.5f, 0.34f));
        foreach (var kind in new[] { CType.NormalCar, CType.SportCar, CType.Truck, CType.Police })
            runtime.Templates.Register(TemplateName(kind), store => TrafficVehicles.Build(store, kind, DefaultPaint(kind), TemplateName(kind), default, 0f).SceneObject);
    }

    /// <summary>The name a vehicle kind's template is registered under, such as "AI SportCar".</summary>
    public static string TemplateName(CType kind) => "AI " + kind;

    public static Color DefaultPaint(CType kind) => kind switch
    {
        CType.SportCar => TrafficVehicles.SportPaints[0],
        CType.Truck => TrafficVehicles.TruckPaints[0],
        CType.Police => Color.Hex("#f4f5f7"),
        _ => TrafficVehicles.CarPaints[0],
    };
}
