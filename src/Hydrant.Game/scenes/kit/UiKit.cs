using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

using Hydrant.Game.texts;

namespace Hydrant.Game.scenes.kit;

/// <summary>
/// Building blocks for menus and the HUD, in the game's one look: rounded slate panels with a thin
/// light border, fire-orange primary and grey secondary buttons with white text. Sizes and
/// positions are reference pixels (1280×720); <paramref name="at"/> places the element at a corner,
/// an edge or the centre of its parent, <c>position</c> moves it from there (+y down).
/// </summary>
public static class UiKit
{
    // Nearly opaque, so nothing behind a card (lock icons, the city) competes with what is on it.
    public static readonly Color Slate = new(0.09f, 0.12f, 0.17f, 0.96f);
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.30f);
    public static readonly Color FireOrange = Color.Hex("#ff6a1f");

    /// <summary>The face of primary buttons: fire orange deep enough that their white captions read (over 4.5 : 1), hovered too.</summary>
    public static readonly Color ButtonOrange = Color.Hex("#c24010");
    public static readonly Color SecondaryGrey = Color.Hex("#5d6673");
    public static readonly Color Text = Color.White;
    public static readonly Color MutedText = new(0.78f, 0.82f, 0.88f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public const float PanelRadius = 16f;
    public const float ButtonRadius = 12f;

    /// <summary>A canvas covering the window; higher <paramref name="sortOrder"/>s draw on top.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var c = scene.Create(name).Add<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A big title's letters run from white at the top to a light fire orange at the bottom.</summary>
    public static Label WarmTitle(Label title)
    {
        var g = title.SceneObject.Add<Hydrant.Game.effects.UITextGradient>();
        g.m_color1 = Color.White;
        g.m_color2 = Color.Hex("#ffb27a");
        return title;
    }

    /// <summary>A panel lit a little warmer at the top, as if by the fire orange of the game's accents.</summary>
    public static Image WarmBand(Image panel)
    {
        var g = panel.SceneObject.Add<Hydrant.Game.effects.UIGradient>();
        g.m_color1 = new Color(1.9f, 1.35f, 1.05f);
        g.m_color2 = Color.White;
        return panel;
    }

    /// <summary>A plain element with nothing drawn, for grouping and laying things out.</summary>
    public static UiElement Group(Component parent, string name, UiAnchor at, Vector2 position, Vector2 size) =>
        Place(parent.SceneObject.CreateChild(name).Add<UiElement>(), at, position, size);

    /// <summary>A rounded dark card with a thin light border. It takes presses, so what lies behind it is not pressed.</summary>
    public static Image Panel(Component parent, string name, UiAnchor at, Vector2 position, Vector2 size)
    {
        var img = Image(parent, name, at, position, size, Slate);
        img.CornerRadius = PanelRadius;
        img.BorderColor = PanelBorder;
        return img;
    }

    /// <summary>
    /// A dark rounded plate that takes no presses, for text that would otherwise sit straight on the
    /// city (which can be as light as a sunlit sidewalk): the text reads the same over any of it.
    /// </summary>
    public static Image Plate(Component parent, string name, UiAnchor at, Vector2 position, Vector2 size)
    {
        var img = Image(parent, name, at, position, size, Slate.WithAlpha(0.9f));
        img.CornerRadius = size.Y * 0.5f;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A see-through black sheet over the whole parent: dims the world behind a card and blocks presses to it.</summary>
    public static Image Dimmer(Component parent, string name = "Dimmer")
    {
        var img = Image(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Dim);
        return img;
    }

    public static Label Label(Component parent, string name, string text, UiAnchor at, Vector2 position, Vector2 size,
        int fontSize = 24, TextAlign align = TextAlign.Center, bool bold = false, Color? color = null)
    {
        var l = Place(parent.SceneObject.CreateChild(name).Add<Label>(), at, position, size);
        l.Text = parent.Caption(text);
        l.FontSize = fontSize;
        l.Align = align;
        l.Bold = bold;
        l.Color = color ?? Text;
        return l;
    }

    /// <summary>
    /// A rounded button, fire orange (primary) or grey, with a white bold caption in a child named
    /// "Text" (see <see cref="Caption"/>). Bind its <c>OnClick</c>; hover tint and pressed scale come with it.
    /// </summary>
    public static Button Button(Component parent, string name, string text, UiAnchor at, Vector2 position, Vector2 size,
        bool primary = true, int fontSize = 24)
    {
        var img = Image(parent, name, at, position, size, primary ? ButtonOrange : SecondaryGrey);
        img.CornerRadius = ButtonRadius;
        img.BorderColor = new Color(1, 1, 1, 0.18f);
        var b = img.SceneObject.Add<Button>();
        // Under the pointer a button grows and lightens (no further than its caption still reads);
        // held, it shrinks and darkens.
        b.HoverTint = new Color(1.1f, 1.1f, 1.1f);
        b.HoverScale = 1.05f;
        b.PressedTint = new Color(0.72f, 0.72f, 0.72f);
        Label(img, "Text", text, UiAnchor.Stretch, Vector2.Zero, new Vector2(-16, 0), fontSize, TextAlign.Center, bold: true);
        return b;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Label Caption(Button button) => button.SceneObject.Transform.Find("Text")!.SceneObject.Get<Label>()!;

    /// <summary>A solid rectangle or a picture, tinted by <paramref name="color"/>.</summary>
    public static Image Image(Component parent, string name, UiAnchor at, Vector2 position, Vector2 size, Color color, Picture? picture = null)
    {
        var img = Place(parent.SceneObject.CreateChild(name).Add<Image>(), at, position, size);
        img.Color = color;
        img.Picture = picture;
        return img;
    }

    /// <summary>A gauge: a dark rounded track with a coloured fill child named "Fill" (returned) that fills from the left.</summary>
    public static Image Bar(Component parent, string name, UiAnchor at, Vector2 position, Vector2 size, Color fill, float amount = 1f)
    {
        var track = Image(parent, name, at, position, size, new Color(0, 0, 0, 0.45f));
        track.CornerRadius = size.Y * 0.5f;
        track.BorderColor = PanelBorder;
        var f = Image(track, "Fill", UiAnchor.Stretch, Vector2.Zero, new Vector2(-4, -4), fill);
        f.CornerRadius = (size.Y - 4) * 0.5f;
        f.FillMethod = ImageFill.Horizontal;
        f.FillAmount = amount;
        f.RaycastTarget = false;
        track.RaycastTarget = false;
        return f;
    }

    /// <summary>
    /// A ring that fills clockwise from the top (countdowns), placed by a holder element named
    /// <paramref name="name"/>; the ring itself is centred in it, so rotating or mirroring it
    /// (a negative x scale) keeps it in place.
    /// </summary>
    public static Image Ring(Component parent, string name, UiAnchor at, Vector2 position, float diameter, Color color,
        float amount = 1f, int thicknessPercent = 22)
    {
        var holder = Group(parent, name, at, position, new Vector2(diameter, diameter));
        var ring = Image(holder, "Ring", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color, UiPictures.Ring(256, thicknessPercent));
        ring.FillMethod = ImageFill.Radial360;
        ring.FillAmount = amount;
        ring.RaycastTarget = false;
        return ring;
    }

    private static T Place<T>(T e, UiAnchor at, Vector2 position, Vector2 size) where T : UiElement
    {
        e.Anchor(at);
        e.Position = position;
        e.Size = size;
        return e;
    }
}
