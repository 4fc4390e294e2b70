using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.menus;

namespace Hydrant.Game.play;

/// <summary>
/// Keeps the tutorial to one card and one countdown at a time: the controls card gives way to the
/// drive and briefing cards when they come up, and the level's own countdown stays out of sight
/// until the fire is to be fought (the drive card carries a timer of its own until then).
/// </summary>
public class TutorialStack : Component
{
    public Tutor Tutor = null!;

    /// <summary>The controls card, shown from the welcome until the fight.</summary>
    public SceneObject Controls = null!;

    /// <summary>Cards that come up over the controls card: the drive and the briefing.</summary>
    public SceneObject[] Later = [];

    /// <summary>The level's countdown dial, which waits until the fight.</summary>
    public UiElement? LevelCountdown;

    /// <summary>The step number at which the fire is fought and the level's countdown runs.</summary>
    public int FightStep = 3;

    protected override void OnAfterFrame()
    {
        var later = false;
        foreach (var card in Later)
            later |= card.ActiveSelf;
        if (later && Controls.ActiveSelf)
            Controls.SetActive(false);
        if (LevelCountdown is not null)
            LevelCountdown.Scale = Tutor.Tut == FightStep ? Vector2.One : Vector2.Zero;
    }
}
