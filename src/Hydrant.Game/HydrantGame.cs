using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.host;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;
using Hydrant.Game.traffic;
using Hydrant.Game.vehicles;

namespace Hydrant.Game;

/// <summary>Puts the game into a runtime: its scene list, templates and the host stand-in.</summary>
public static class HydrantGame
{
    public static void Install(Runtime runtime, GameSettings settings)
    {
        runtime.System<texts.Texts>().SystemLocale = settings.SystemLocale;
        SceneTable.Register(runtime, settings);
        TruckBuilder.RegisterTemplates(runtime);
        TrafficTemplates.Register(runtime);
        menus.SoundSettings.Apply(runtime);
        runtime.System<menus.WindowMemory>();
        if (settings.SimulatedHost)
            StandInScreen.Build(StandInHost.Install(runtime, settings.StandIn).Overlay);
    }
}
