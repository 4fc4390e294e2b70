using Hydrant.Engine.Scenes;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.menus;

/// <summary>Fills each level card's stars from the best run the profile holds for that level.</summary>
public class LevelStars : Component
{
    /// <summary>The level of each row, by scene name.</summary>
    public string[] Levels = [];

    public StarRow[] Rows = [];

    /// <summary>The profile shelf the best runs are read from (the player's own levels keep theirs apart).</summary>
    public string Shelf = BestResults.LevelShelf;

    protected override void OnFirstActive()
    {
        var book = new BestResults(Prefs, Shelf);
        for (var i = 0; i < Levels.Length && i < Rows.Length; i++)
            Rows[i].Show(book.Stars(Levels[i]));
    }
}
