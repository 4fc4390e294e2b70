using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.play;

/// <summary>
/// Dims a control that is drawn above the level's end cards (the pause button lives on the pause
/// panel's own canvas, over them) as the cards' dimmer dims everything else. It still takes its
/// press: the pause panel is the way from a won level's card back to the level menu.
/// </summary>
public class DimBehindCards : Component
{
    /// <summary>The end panels; while one is shown, this control sits behind it.</summary>
    public SceneObject[] Cards = [];

    /// <summary>What the dimmer leaves of a colour: its black sheet's alpha taken away.</summary>
    public float Left = 1f - scenes.kit.UiKit.Dim.A;

    [RuntimeOnly] private readonly List<(Image Image, Color Colour)> _looks = [];
    [RuntimeOnly] private bool _dimmed;

    protected override void OnFirstActive()
    {
        foreach (var image in SceneObject.GetAllInChildren<Image>(includeInactive: true))
            _looks.Add((image, image.Color));
    }

    protected override void OnAfterFrame()
    {
        var covered = false;
        foreach (var card in Cards)
            covered |= card.Exists() && card.ActiveInHierarchy;
        if (covered == _dimmed)
            return;
        _dimmed = covered;
        foreach (var (image, colour) in _looks)
            image.Color = covered ? new Color(colour.R * Left, colour.G * Left, colour.B * Left, colour.A) : colour;
    }
}
