using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;

namespace Hydrant.Game.city;

/// <summary>What a built level holds: its data, the mission components and the interface.</summary>
public sealed record LevelParts(
    LevelData Data,
    WaterRayControl Cannon,
    ControlsWater Tank,
    CustomTimer Countdown,
    Canvas Hud,
    Canvas Panels,
    SceneObject RewardCanvas,
    SceneObject Complete,
    SceneObject Failed,
    SceneObject GameOver);
