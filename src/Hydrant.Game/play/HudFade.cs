using System.Numerics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.play;

/// <summary>
/// Fades the level's HUD panels (the countdown dial, the fires-left card, the map...) where the aim
/// ring, the watered fire or its strength bar lies under them, so what the player aims at is never
/// hidden; they come back once it has moved on.
/// </summary>
public class HudFade : Component
{
    public AimMarks Marks = null!;

    public UiElement[] Panels = [];

    /// <summary>The city map, one of the panels; opened large it is being read and does not fade.</summary>
    public CityMap? Map;

    /// <summary>Opacity of a panel with a mark under it.</summary>
    public float FadedAlpha = 0.2f;

    /// <summary>Rate, per second, at which a panel fades out and back.</summary>
    public float Rate = 8f;

    /// <summary>Window pixels around a panel within which a mark still fades it.</summary>
    public float Margin = 8f;

    protected override void OnAfterFrame()
    {
        var step = Math.Clamp(Rate * Time.DeltaTime, 0f, 1f);
        foreach (var panel in Panels)
        {
            if (panel is null || !panel.SceneObject.Exists())
                continue;
            var open = Map is not null && panel == Map.Frame && Map.Enlarged;
            var wanted = !open && Covers(panel.ScreenRect) ? FadedAlpha : 1f;
            panel.GroupAlpha += (wanted - panel.GroupAlpha) * step;
        }
    }

    private bool Covers(UiRect panel)
    {
        var grown = UiRect.FromMinMax(panel.Min - new Vector2(Margin), panel.Max + new Vector2(Margin));
        var marks = Marks.ScreenMarks;
        // By index: a foreach over the list's interface would allocate every frame.
        for (var i = 0; i < marks.Count; i++)
            if (marks[i] is var mark && mark.XMin < grown.XMax && mark.XMax > grown.XMin && mark.YMin < grown.YMax && mark.YMax > grown.YMin)
                return true;
        return false;
    }
}
