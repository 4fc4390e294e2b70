using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;

namespace Hydrant.Game.host;

/// <summary>Asks for a rewarded video as soon as it starts, to look at the stand-in's screen.</summary>
public class StandInDemo : Component
{
    protected override void OnFirstActive() => AD.ins(Runtime).VideoAD(() => Log.Info("Reward earned"));
}
