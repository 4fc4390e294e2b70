using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.menus;

/// <summary>
/// Makes the first open level not yet won the level menu's main choice, so Enter (or A) plays it
/// before any arrow is pressed; with every open level won, the last open one.
/// </summary>
public class FirstLevelFocus : Component
{
    /// <summary>Each level's card, first to last.</summary>
    public Button[] Cards = [];

    /// <summary>Each card's lock cover (shown while the level is locked); none for an always open card.</summary>
    public SceneObject?[] Locks = [];

    /// <summary>Each card's level scene, whose stored 1 marks it won.</summary>
    public string[] Levels = [];

    protected override void OnFrame()
    {
        Button? pick = null;
        for (var i = 0; i < Cards.Length; i++)
        {
            if (i < Locks.Length && Locks[i] is { } cover && cover.ActiveSelf)
                break;
            pick = Cards[i];
            if (Prefs.GetInt(Levels[i]) == 0)
                break;
        }
        foreach (var card in Cards)
            card.DefaultFocus = card == pick;
    }
}
