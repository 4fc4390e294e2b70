/*
 * Builds interface pieces in code on top of UiKit and wires them to the components that drive
 * them. Builders such as TopBar and SoundRow create a component, lay out its labels and buttons,
 * and hand those labels to it, so the component can write to them later. Buttons are bound to
 * methods by name: a settings click goes to the option's own method and then to the row's marks,
 * while a panel's close button goes to an ObjectSwitch. The class keeps no state of its own; what
 * a caller needs later is returned or stored in the component passed in. Offsets run right and
 * down, so elements anchored right or bottom take negative values to move inwards.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.controls;
using Hydrant.Game.menus;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.menus;

/// <summary>The parts every menu screen shares: money and energy at the top, icons, modal cards and the graphics settings rows.</summary>
internal static class MenuChrome
{
    /// <summary>Height the settings rows take from their top, sound row included.</summary>
    public const float SettingsRowsHeight = 272f;

    public static readonly Color Gold = Color.Hex("#ffc83d");
    public static readonly Color EnergyGreen = Color.Hex("#63d65a");
    /// <summary>
    /// Also fills the opening of the padlock's shackle, so that opening looks hollow only where the
    /// padlock lies on this same colour.
    /// </summary>
    public static readonly Color Locked = Color.Hex("#1c2430");

    /// <summary>Money, the energy bar with its count and the regeneration clock, wired to a new main-menu component.</summary>
    public static MainMenu TopBar(Scene scene, Canvas canvas, string nameNextLevel)
    {
        var menu = scene.Create("MainMenu").Add<MainMenu>();
        menu.NameNextLevel = nameNextLevel;

        var money = UiKit.Panel(canvas, "MoneyPill", UiAnchor.TopRight, new Vector2(-376, 16), new Vector2(196, 56));
        Coin(money, UiAnchor.Left, new Vector2(14, 0), 30);
        menu.TextMoney = UiKit.Label(money, "Money", "0", UiAnchor.Left, new Vector2(54, 0), new Vector2(132, 44), 28, TextAlign.Left, bold: true);

        // The pill reaches 16 + 348 = 364 from the right edge and the money pill starts at 376,
        // which leaves a gap of 12. Widening this one means moving the other.
        var energy = UiKit.Panel(canvas, "EnergyPill", UiAnchor.TopRight, new Vector2(-16, 16), new Vector2(348, 56));
        Bolt(energy, UiAnchor.Left, new Vector2(14, 0), 30);
        menu.ImageEnergy = UiKit.Bar(energy, "EnergyBar", UiAnchor.Left, new Vector2(54, 0), new Vector2(170, 22), EnergyGreen);
        menu.TextEnergy = UiKit.Label(energy, "Energy", "10/10", UiAnchor.Right, new Vector2(-14, 0), new Vector2(100, 44), 28, TextAlign.Right, bold: true);

        var clock = UiKit.Panel(canvas, "EnergyClock", UiAnchor.TopRight, new Vector2(-16, 80), new Vector2(230, 38));
        UiKit.Label(clock, "Next", "energy.nextIn", UiAnchor.Left, new Vector2(12, 0), new Vector2(150, 30), 21, TextAlign.Left, color: UiKit.MutedText);
        menu.TextTimeEnergy = UiKit.Label(clock, "Time", "4:60", UiAnchor.Right, new Vector2(-12, 0), new Vector2(60, 30), 21, TextAlign.Right, bold: true);
        // The whole clock panel is handed over, not just its time label, so the caption and the
        // time appear and disappear together.
        menu.ObTime = clock.SceneObject;
        clock.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>The game's name in the top-left corner of a menu screen, with the screen's title beside it.</summary>
    public static Label Heading(Canvas canvas, string title) =>
        UiKit.WarmTitle(UiKit.Label(canvas, "Title", title, UiAnchor.Top, new Vector2(0, 96), new Vector2(700, 60), 44, bold: true));

    /// <summary>A round gold coin.</summary>
    public static Image Coin(Component parent, UiAnchor at, Vector2 position, float size)
    {
        var coin = UiKit.Image(parent, "Coin", at, position, new Vector2(size, size), Gold);
        // Half the side as corner radius turns the square into a circle. The face follows the same
        // rule: at size 30 it is 16.8 across with a radius of 8.4.
        coin.CornerRadius = size * 0.5f;
        coin.BorderColor = Color.Hex("#b07a12");
        // The icon is decoration and stays out of pointer hits, so it does not take a click meant
        // for a control it is drawn on.
        coin.RaycastTarget = false;
        var inner = UiKit.Image(coin, "Face", UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color.Hex("#ffe08a"));
        inner.CornerRadius = size * 0.28f;
        inner.RaycastTarget = false;
        return coin;
    }

    /// <summary>A lightning bolt drawn from two slanted bars.</summary>
    public static UiElement Bolt(Component parent, UiAnchor at, Vector2 position, float size)
    {
        var box = UiKit.Group(parent, "Bolt", at, position, new Vector2(size, size));
        // The two bars mirror each other about the centre. At size 30 both are 7.2 by 18.6, the
        // upper at (2.4, -6) and the lower at (-2.4, 6), and the waist bar crosses the place where
        // they meet.
        var top = UiKit.Image(box, "Upper", UiAnchor.Center, new Vector2(size * 0.08f, -size * 0.2f), new Vector2(size * 0.24f, size * 0.62f), Gold);
        top.Rotation = 28f;
        top.RaycastTarget = false;
        var bottom = UiKit.Image(box, "Lower", UiAnchor.Center, new Vector2(-size * 0.08f, size * 0.2f), new Vector2(size * 0.24f, size * 0.62f), Gold);
        bottom.Rotation = 28f;
        bottom.RaycastTarget = false;
        var waist = UiKit.Image(box, "Waist", UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.62f, size * 0.16f), Gold);
        waist.Rotation = -20f;
        waist.RaycastTarget = false;
        return box;
    }

    /// <summary>A padlock: a ring for the shackle over a rounded body.</summary>
    public static UiElement Padlock(Component parent, UiAnchor at, Vector2 position, float size)
    {
        var box = UiKit.Group(parent, "Padlock", at, position, new Vector2(size, size));
        var shackle = UiKit.Image(box, "Shackle", UiAnchor.Top, Vector2.Zero, new Vector2(size * 0.6f, size * 0.7f), Color.Hex("#c9d1da"));
        shackle.CornerRadius = size * 0.3f;
        shackle.RaycastTarget = false;
        // The ring is a filled shape with a smaller one laid over it. At size 100 the shackle is
        // 60 wide and the gap 34, leaving 13 on either side and 11 at the top.
        var gap = UiKit.Image(shackle, "Gap", UiAnchor.Top, new Vector2(0, size * 0.11f), new Vector2(size * 0.34f, size * 0.5f), Locked);
        gap.CornerRadius = size * 0.17f;
        gap.RaycastTarget = false;
        // Created after the shackle so that it covers its lower end. At size 100 the body starts
        // 40 from the top while the gap runs down to 61, so the ring seems to enter the body.
        var body = UiKit.Image(box, "Body", UiAnchor.Bottom, Vector2.Zero, new Vector2(size * 0.84f, size * 0.6f), Color.Hex("#e9edf2"));
        body.CornerRadius = size * 0.12f;
        body.RaycastTarget = false;
        var hole = UiKit.Image(body, "Keyhole", UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.12f, size * 0.24f), Color.Hex("#37414d"));
        hole.CornerRadius = size * 0.06f;
        hole.RaycastTarget = false;
        return box;
    }

    /// <summary>A modal card over a dimmed screen; the returned root starts hidden unless <paramref name="shown"/>.</summary>
    public static (SceneObject Root, Image Card) Modal(Canvas canvas, string name, string title, string body, Vector2 size, bool shown = false)
    {
        // Stretched with no offset or size, the root covers the whole canvas. The dimmer and the
        // card are both its children, so switching this one object shows or hides the entire
        // modal.
        var root = UiKit.Group(canvas, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        root.PadNavigation = true;
        UiKit.Dimmer(root);
        var card = UiKit.Panel(root, "Card", UiAnchor.Center, Vector2.Zero, size);
        // Fully opaque: nothing of the screen underneath (lock icons, buttons) shows through.
        card.Color = UiKit.Slate.WithAlpha(1f);
        UiKit.Label(card, "Title", title, UiAnchor.Top, new Vector2(0, 24), new Vector2(size.X - 48, 48), 36, bold: true);
        // An empty body creates no label and leaves its strip, 82 to 166 from the top, free for
        // the caller. The pause panel uses this to put its money and energy pills at 88.
        if (body.Length > 0)
            UiKit.Label(card, "Body", body, UiAnchor.Top, new Vector2(0, 82), new Vector2(size.X - 64, 84), 22, color: UiKit.MutedText);
        root.SceneObject.SetActive(shown);
        return (root.SceneObject, card);
    }

    /// <summary>The offer of a video for one unit of energy, with its watch and close buttons; starts hidden.</summary>
    public static SceneObject EnergyOffer(Canvas canvas, string body, Component watcher, string watchOperation)
    {
        // The card's height is shared out closely: the body ends at 166, the bolt takes 172 to
        // 216, and the buttons start at 320 - 28 - 62 = 230. A taller body or bolt needs a taller
        // card.
        var (root, card) = Modal(canvas, UiNames.EnergyOffer, "energy.outTitle", body, new Vector2(600, 320));
        Bolt(card, UiAnchor.Top, new Vector2(0, 172), 44);
        var watch = UiKit.Button(card, UiNames.Watch, "energy.watch", UiAnchor.Bottom, new Vector2(-130, -28), new Vector2(240, 62), fontSize: 24);
        watch.PadShortcut = PadBindings.Confirm;
        // The operation must name a method of the watcher. This button does not close the offer,
        // so the watcher has to hide the returned root itself, as Options does through
        // RewardCanvas once the video has finished.
        watch.OnClick.Bind(watcher, watchOperation);
        var close = UiKit.Button(card, "Close", "common.close", UiAnchor.Bottom, new Vector2(130, -28), new Vector2(200, 62), primary: false, fontSize: 24);
        close.Shortcut = Key.Escape;
        close.PadShortcut = PadBindings.Close;
        // The switch sits on the root it hides and shows nothing in return, so closing the offer
        // uncovers whatever was open beneath it.
        close.OnClick.Bind(Switch(root, [root], []), nameof(ObjectSwitch.OnSwitch));
        return root;
    }

    /// <summary>A control that hides <paramref name="hide"/> and shows <paramref name="show"/>.</summary>
    public static ObjectSwitch Switch(SceneObject holder, SceneObject[] hide, SceneObject[] show)
    {
        // Each call adds a separate switch, and nothing happens until the caller binds its
        // OnSwitch to a control. An object listed in both arrays ends up shown, because hiding
        // comes first.
        var s = holder.Add<ObjectSwitch>();
        s.Hide = hide;
        s.Show = show;
        return s;
    }

    /// <summary>
    /// The graphics settings in a card: quality low/good/max, shadows and post effects on/off. Each
    /// choice button stores and applies through <paramref name="options"/> and moves its mark.
    /// </summary>
    public static void SettingsRows(Scene scene, Component card, Options options, float top)
    {
        // Marks come back in the order of the choices, so the unpacking below depends on low,
        // good, max. The values 0, 1 and 2 are the ones Options stores and maps to quality levels;
        // changing them here breaks that mapping.
        var quality = Row(scene, card, "Quality", "settings.quality", ProfileKeys.Quality, top, [("settings.low", 0), ("settings.good", 1), ("settings.max", 2)], options, nameof(Options.OnSetQuality));
        (options.LowQuality, options.GoodQuality, options.MaxQuality) = (quality[0], quality[1], quality[2]);
        // Off is 0 and on is 1, as Options expects. The marks assigned below replace those set by
        // GraphicsOnly, so Options then switches the visible rims when it first becomes active.
        var shadows = Row(scene, card, "Shadows", "settings.shadows", ProfileKeys.Shadow, top + 72, [("settings.off", 0), ("settings.on", 1)], options, nameof(Options.OnSetShadow));
        (options.ShadowOff, options.ShadowOn) = (shadows[0], shadows[1]);
        var effects = Row(scene, card, "Post effects", "settings.postFx", ProfileKeys.PostFx, top + 144, [("settings.off", 0), ("settings.on", 1)], options, nameof(Options.OnSetPostFx));
        (options.PostFxOff, options.PostFxOn) = (effects[0], effects[1]);
        // Rows are 72 apart and 56 high, so this last one ends at 216 + 56 = 272, the value of
        // SettingsRowsHeight. Adding a row means raising that constant too, since the pause panel
        // places the aim assist row by it.
        SoundRow(scene, card, top + 216);
    }

    /// <summary>The sound row: volume down, the volume, volume up, and mute.</summary>
    private static void SoundRow(Scene scene, Component card, float y)
    {
        UiKit.Label(card, "SoundCaption", "settings.sound", UiAnchor.TopLeft, new Vector2(40, y), new Vector2(200, 56), 26, TextAlign.Left, bold: true);
        // SoundSettings writes to both of its labels when it first becomes active, so TextVolume
        // and TextMute must both be assigned by then.
        var sound = scene.Create("SoundSettings").Add<SoundSettings>();
        var down = UiKit.Button(card, "VolumeDown", "\u2212", UiAnchor.TopLeft, new Vector2(250, y), new Vector2(56, 56), primary: false, fontSize: 30);
        // The argument counts tenths: -1 takes 80% to 70%. SoundSettings keeps the result between
        // 0 and 100% and lifts a mute on either button.
        down.OnClick.Bind(sound, nameof(SoundSettings.OnVolume), -1);
        sound.TextVolume = UiKit.Label(card, "Volume", "100%", UiAnchor.TopLeft, new Vector2(310, y), new Vector2(104, 56), 24, bold: true);
        var up = UiKit.Button(card, "VolumeUp", "+", UiAnchor.TopLeft, new Vector2(418, y), new Vector2(56, 56), primary: false, fontSize: 30);
        up.OnClick.Bind(sound, nameof(SoundSettings.OnVolume), 1);
        var mute = UiKit.Button(card, "Mute", "settings.mute", UiAnchor.TopLeft, new Vector2(506, y), new Vector2(148, 56), primary: false, fontSize: 22);
        mute.OnClick.Bind(sound, nameof(SoundSettings.OnMute));
        // The mute button's own caption is handed over because its wording changes with the muted
        // state.
        sound.TextMute = UiKit.Caption(mute);
    }

    /// <summary>An options component for a menu screen: graphics only, its marks hidden objects the screen does not show.</summary>
    public static Options GraphicsOnly(Scene scene, Camera camera)
    {
        var options = scene.Create("Options").Add<Options>();
        // Makes Options stop after the graphics part. Without it, Options would go on to write to
        // the money and energy labels, which are not assigned here.
        options.IsMenu = true;
        AttachPostFx(options, camera);
        // Options switches the shadow and post effect marks without checking for null, so they
        // have to exist even when no settings row is built. Under an inactive parent, activating
        // one of them shows nothing.
        var marks = scene.Create("OptionMarks");
        marks.SetActive(false);
        options.ShadowOn = marks.CreateChild("ShadowOn");
        options.ShadowOff = marks.CreateChild("ShadowOff");
        options.PostFxOn = marks.CreateChild("PostFxOn");
        options.PostFxOff = marks.CreateChild("PostFxOff");
        return options;
    }

    /// <summary>Gives the camera the post-processing layer and volume that the options switch.</summary>
    public static void AttachPostFx(Options options, Camera camera)
    {
        // An existing layer or volume is reused, so a second call for the same camera does not
        // stack another. Both are needed, because Options enables and disables them as a pair.
        options.postProcessLayer = camera.SceneObject.Get<PostFxLayer>() ?? camera.SceneObject.Add<PostFxLayer>();
        options.postProcessVolume = camera.SceneObject.Get<PostFxVolume>() ?? camera.SceneObject.Add<PostFxVolume>();
    }

    /// <summary>The aim assist on/off, under the graphics settings of a level's options panel.</summary>
    public static void AimAssistRow(Scene scene, Component card, float top)
    {
        var choice = scene.Create("AimAssistChoice").Add<AimAssistChoice>();
        // The stored value says whether the assist is off, so on is 0 and off is 1, the reverse of
        // the shadow and post effect rows.
        Row(scene, card, "Aim assist", "settings.aimAssist", ProfileKeys.AimAssistOff, top, [("settings.on", 0), ("settings.off", 1)], choice, nameof(AimAssistChoice.OnSetAimAssist));
    }

    /// <summary>
    /// Builds one captioned row of choice buttons and returns their marks in the order of the
    /// choices. The operation must name a method of the given component that takes the choice's
    /// integer value.
    /// </summary>
    private static SceneObject[] Row(Scene scene, Component card, string caption, string captionKey, string key, float y, (string Text, int Value)[] choices, Component options, string operation)
    {
        UiKit.Label(card, caption + "Caption", captionKey, UiAnchor.TopLeft, new Vector2(40, y), new Vector2(200, 56), 26, TextAlign.Left, bold: true);
        var marks = scene.Create(caption + "Marks").Add<ChoiceMarks>();
        marks.Key = key;
        marks.Marks = new SceneObject[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            // Gives 250, 378 and 506 for three choices. Buttons are 116 wide, which leaves 12
            // between them, and the rims reach 4 beyond each side, which leaves 4 between rims.
            var x = 250f + i * 128f;
            // The mark is an orange rim just behind the button.
            var mark = UiKit.Image(card, caption + "Mark" + i, UiAnchor.TopLeft, new Vector2(x - 4, y - 4), new Vector2(124, 64), UiKit.FireOrange);
            mark.CornerRadius = UiKit.ButtonRadius + 3;
            mark.RaycastTarget = false;
            var button = UiKit.Button(card, caption + "Choice" + i, choices[i].Text, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(116, 56), primary: false, fontSize: 22);
            // One click does two things: the component stores and applies the value, then the
            // row's marks are updated. Marks are filed by position but reported by value; in each
            // row built here the two are equal, and a new row should keep to that.
            button.OnClick.Bind(options, operation, choices[i].Value).Bind(marks, nameof(ChoiceMarks.OnMark), choices[i].Value);
            marks.Marks[i] = mark.SceneObject;
        }
        // This is the same array the ChoiceMarks component holds, so a caller that changes an
        // entry changes it there as well.
        return marks.Marks;
    }
}
