using Hydrant.Game.texts;
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.controls;
using Hydrant.Game.levelfiles;
using Hydrant.Game.menus;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.scenes;

/// <summary>
/// The level menu: ten level cards (locked ones under a padlock), then on further pages the
/// player's own levels, the tutorial, the energy spend animation before a level starts and the
/// video offer when energy runs out.
/// </summary>
public static class LevelMenuScene
{
    /// <summary>
    /// Cards sit in cells of 212 by 174, which leaves 24 units between neighbours. The cell size is
    /// written out in both grids, so a change here has to be matched there.
    /// </summary>
    public static readonly Vector2 CardSize = new(188, 150);

    private static readonly Color OwnCard = Color.Hex("#2f7fb8");
    private static readonly Color BrokenCard = Color.Hex("#5a2a2a");

    /// <summary>
    /// Default settings matter here just for registering the player's own levels; the rest of the
    /// screen doesn't read them.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, new GameSettings());

    public static void Build(Scene scene, GameSettings settings)
    {
        var camera = MenuBackdrop.City(scene, degreesPerSecond: -2f, overview: true);
        MenuChrome.GraphicsOnly(scene, camera);
        var canvas = UiKit.Canvas(scene);
        canvas.PadNavigation = true;
        var shade = UiKit.Image(canvas, "Shade", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.08f, 0.12f, 0.35f));
        shade.RaycastTarget = false;

        var menu = MenuChrome.TopBar(scene, canvas, SceneNames.MainMenu);
        var header = UiKit.Plate(canvas, "Header plate", UiAnchor.Top, new Vector2(0, 88), new Vector2(560, 100));
        header.CornerRadius = UiKit.PanelRadius;
        MenuChrome.Heading(canvas, "levels.title");
        UiKit.Label(canvas, "Cost", "levels.cost", UiAnchor.Top, new Vector2(0, 150), new Vector2(600, 30), 21, color: UiKit.MutedText);

        var levels = scene.Create("LevelMenu").Add<MenuLevel>();
        levels.mainMenu = menu;
        var grid = UiKit.Group(canvas, "Levels", UiAnchor.Center, new Vector2(0, 36), new Vector2(5 * 212, 2 * 174));
        levels.ObjectsLocked = new SceneObject[SceneNames.LevelCount];
        var focus = scene.Create("FirstLevelFocus").Add<FirstLevelFocus>();
        focus.Cards = new Button[SceneNames.LevelCount];
        focus.Locks = new SceneObject?[SceneNames.LevelCount];
        focus.Levels = new string[SceneNames.LevelCount];
        var stars = scene.Create("LevelStars").Add<LevelStars>();
        stars.Levels = new string[SceneNames.LevelCount];
        stars.Rows = new StarRow[SceneNames.LevelCount];
        for (var i = 0; i < SceneNames.LevelCount; i++)
        {
            var n = i + 1;
            var at = new Vector2(i % 5 * 212 + 12, i / 5 * 174 + 12);
            var card = UiKit.Button(grid, UiNames.LevelCard(n), "", UiAnchor.TopLeft, at, CardSize);
            UiKit.Label(card.SceneObject.Get<Image>()!, "Number", n.ToString(System.Globalization.CultureInfo.InvariantCulture), UiAnchor.Top, new Vector2(0, 6), new Vector2(160, 76), 62, bold: true);
            stars.Levels[i] = SceneNames.Level(n);
            stars.Rows[i] = StarBand(card.SceneObject.Get<Image>()!);
            UiKit.Label(card.SceneObject.Get<Image>()!, "Caption", "levels.level", UiAnchor.Bottom, new Vector2(0, -7), new Vector2(160, 28), 21, bold: true);
            // The energy clock is saved on the way into a level too, so the pause panel goes on from where the menu left it.
            card.OnClick.Bind(menu, nameof(MainMenu.OnSave)).Bind(levels, nameof(MenuLevel.OnLoadLevel), SceneNames.Level(n));
            focus.Cards[i] = card;
            focus.Levels[i] = SceneNames.Level(n);

            // The lock lies over the card (not inside it), so a press on it reaches no button.
            var lockCover = UiKit.Image(grid, "Lock" + n, UiAnchor.TopLeft, at, CardSize, MenuChrome.Locked);
            lockCover.CornerRadius = UiKit.ButtonRadius;
            lockCover.BorderColor = UiKit.PanelBorder;
            MenuChrome.Padlock(lockCover, UiAnchor.Center, new Vector2(0, -10), 58);
            UiKit.Label(lockCover, "Caption", scene.F("levels.levelN", n), UiAnchor.Bottom, new Vector2(0, -12), new Vector2(160, 28), 21, color: UiKit.MutedText);
            levels.ObjectsLocked[i] = lockCover.SceneObject;
            focus.Locks[i] = lockCover.SceneObject;
            // The first level is always open: the unlock pass never touches its lock.
            if (n == 1)
                lockCover.SceneObject.SetActive(false);
        }

        var own = scene.Runtime is { } runtime ? UserLevelScenes.Register(runtime, settings) : [];
        var entry = scene.Create("LevelEditorEntry").Add<editor.EditorEntry>();
        entry.Folder = settings.UserLevelFolder;
        var pages = new List<SceneObject> { grid.SceneObject };
        for (var first = 0; first < own.Count; first += SceneNames.LevelCount)
            pages.Add(OwnLevelsPage(canvas, levels, entry, own.Skip(first).Take(SceneNames.LevelCount), pages.Count));
        if (pages.Count > 1)
        {
            var pager = scene.Create("LevelPages").Add<LevelPages>();
            pager.Pages = [.. pages];
            var previous = UiKit.Button(canvas, UiNames.PreviousPage, "<", UiAnchor.Left, new Vector2(14, 36), new Vector2(64, 120), primary: false, fontSize: 40);
            previous.PadShortcut = PadBindings.Previous;
            previous.OnClick.Bind(pager, nameof(LevelPages.OnPreviousPage));
            var next = UiKit.Button(canvas, UiNames.NextPage, ">", UiAnchor.Right, new Vector2(-14, 36), new Vector2(64, 120), primary: false, fontSize: 40);
            next.PadShortcut = PadBindings.Next;
            next.OnClick.Bind(pager, nameof(LevelPages.OnNextPage));
            pager.PreviousButton = previous.SceneObject;
            pager.NextButton = next.SceneObject;
        }

        // After the cards, so the pad's first step lands on the first level rather than on BACK.
        var back = UiKit.Button(canvas, "Back", "common.back", UiAnchor.TopLeft, new Vector2(16, 16), new Vector2(150, 56), primary: false);
        back.Shortcut = Key.Escape;
        back.PadShortcut = PadBindings.Close;
        back.OnClick.Bind(menu, nameof(MainMenu.OnLoadLevel));

        var tutorial = UiKit.Panel(canvas, "TutorialCard", UiAnchor.Bottom, new Vector2(0, -24), new Vector2(560, 84));
        UiKit.Label(tutorial, "Text", "levels.tutorialHint", UiAnchor.Left, new Vector2(24, 0), new Vector2(330, 40), 21, TextAlign.Left);
        var tutorialButton = UiKit.Button(tutorial, "Tutorial", "levels.tutorial", UiAnchor.Right, new Vector2(-16, 0), new Vector2(180, 56), primary: false, fontSize: 22);
        tutorialButton.PadShortcut = PadBindings.Second;
        tutorialButton.OnClick.Bind(menu, nameof(MainMenu.OnSave)).Bind(levels, nameof(MenuLevel.OnLoadTutor), SceneNames.Tutorial);

        var newLevel = UiKit.Button(canvas, UiNames.NewLevel, "levels.new", UiAnchor.BottomRight, new Vector2(-24, -36), new Vector2(210, 60), primary: false, fontSize: 22);
        newLevel.OnClick.Bind(entry, nameof(editor.EditorEntry.OnNewLevel));

        // Out of energy: the offer of a video, paid out through the main menu component (which hides it again).
        var reward = MenuChrome.EnergyOffer(canvas, "energy.outBody", menu, nameof(MainMenu.OnGoVideo));
        levels.ObjectReward = reward;
        menu.ObjectReward = reward;

        // The spend animation: its own canvas on top, which also keeps further taps from paying twice.
        var anim = UiKit.Canvas(scene, "EnergyAnimation", sortOrder: 20);
        UiKit.Dimmer(anim);
        var animCard = UiKit.Panel(anim, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(520, 240));
        UiKit.Label(animCard, "Title", "levels.starting", UiAnchor.Top, new Vector2(0, 26), new Vector2(480, 48), 34, bold: true);
        UiKit.Label(animCard, "Cost", "energy.minusOne", UiAnchor.Top, new Vector2(0, 76), new Vector2(480, 34), 24, color: MenuChrome.EnergyGreen);
        MenuChrome.Bolt(animCard, UiAnchor.BottomLeft, new Vector2(40, -50), 40);
        levels.ImageEnergyAnim = UiKit.Bar(animCard, "Bar", UiAnchor.BottomLeft, new Vector2(96, -56), new Vector2(280, 30), MenuChrome.EnergyGreen);
        levels.TextEnergyAnim = UiKit.Label(animCard, "Energy", "10/10", UiAnchor.BottomRight, new Vector2(-36, -50), new Vector2(100, 44), 30, TextAlign.Right, bold: true);
        levels.CanvasEnergyAnim = anim.SceneObject;
        anim.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A page of the player's own levels: open from the start, each card named after its file; a file
    /// that cannot be played shows why on its card instead of a way in.
    /// </summary>
    private static SceneObject OwnLevelsPage(Canvas canvas, MenuLevel levels, editor.EditorEntry entry, IEnumerable<UserLevel> own, int page)
    {
        var grid = UiKit.Group(canvas, "YourLevels" + page, UiAnchor.Center, new Vector2(0, 36), new Vector2(5 * 212, 2 * 174));
        var stars = grid.SceneObject.Add<LevelStars>();
        stars.Shelf = UserLevels.BestShelf;
        var names = new List<string>();
        var rows = new List<StarRow>();
        var i = 0;
        foreach (var level in own)
        {
            var at = new Vector2(i % 5 * 212 + 12, i / 5 * 174 + 12);
            i++;
            if (level.Error is { } error)
            {
                var broken = UiKit.Panel(grid, "Broken " + level.Name, UiAnchor.TopLeft, at, CardSize);
                broken.Color = BrokenCard;
                // Each text cut to what its box holds, the name beside the EDIT button: a file name may be hundreds of letters long.
                UiKit.Label(broken, "Name", Shortened(level.Name, 7), UiAnchor.TopLeft, new Vector2(8, 8), new Vector2(112, 28), 21, TextAlign.Left, bold: true);
                // One line: wrapped, it would run into the reason below it.
                UiKit.Label(broken, "Caption", "levels.broken", UiAnchor.Top, new Vector2(0, 38), new Vector2(184, 24), 19, bold: true, color: MenuChrome.Gold).Wrap = false;
                // The card names the file already: its problem is told from the line on.
                var file = System.IO.Path.GetFileName(level.Path) + ":";
                var reason = error.StartsWith(file, StringComparison.Ordinal) ? error[file.Length..].TrimStart() : error;
                if (reason.Length > 0 && char.IsAsciiDigit(reason[0]))
                    reason = "line " + reason;
                var why = UiKit.Label(broken, "Error", Shortened(reason, 45, keepEnd: false), UiAnchor.Top, new Vector2(0, 64), new Vector2(180, 84), 21, color: UiKit.MutedText);
                why.Wrap = true;
                EditButton(broken, entry, level);
                continue;
            }
            var card = UiKit.Button(grid, "Own " + level.Name, "", UiAnchor.TopLeft, at, CardSize);
            var face = card.SceneObject.Get<Image>()!;
            face.Color = OwnCard;
            var name = UiKit.Label(face, "Name", Shortened(level.Name, 22), UiAnchor.Top, new Vector2(0, 32), new Vector2(172, 46), 21, bold: true);
            name.Wrap = true;
            names.Add(level.SceneName);
            rows.Add(StarBand(face));
            UiKit.Label(face, "Caption", "levels.yours", UiAnchor.Bottom, new Vector2(0, -10), new Vector2(160, 28), 21, bold: true);
            card.OnClick.Bind(levels.mainMenu, nameof(MainMenu.OnSave)).Bind(levels, nameof(MenuLevel.OnLoadLevel), level.SceneName);
            EditButton(face, entry, level);
        }
        stars.Levels = [.. names];
        stars.Rows = [.. rows];
        return grid.SceneObject;
    }

    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="most"/> characters with an ellipsis: in the middle,
    /// so the start and the end of a file name both show, or (for a sentence) at its end.
    /// </summary>
    internal static string Shortened(string text, int most, bool keepEnd = true)
    {
        var letters = System.Globalization.StringInfo.ParseCombiningCharacters(text);
        if (letters.Length <= most)
            return text;
        string Part(int from, int count) => text[letters[from]..(from + count < letters.Length ? letters[from + count] : text.Length)];
        if (!keepEnd)
            return Part(0, most - 1).TrimEnd() + "…";
        var head = (most - 1 + 1) / 2;
        var tail = most - 1 - head;
        return Part(0, head) + "…" + Part(letters.Length - tail, tail);
    }

    /// <summary>A small EDIT button in a card's corner that opens its file in the level editor (over the card, so the card is not pressed).</summary>
    private static void EditButton(Image card, editor.EditorEntry entry, UserLevel level)
    {
        var edit = UiKit.Button(card, UiNames.EditLevel, "levels.edit", UiAnchor.TopRight, new Vector2(-6, 6), new Vector2(64, 30), primary: false, fontSize: 21);
        UiKit.Caption(edit).Size = new Vector2(-4, 0);
        edit.OnClick.Bind(entry, nameof(editor.EditorEntry.OnEditLevel), level.Path);
    }

    /// <summary>A card's row of best stars, on a dark band so orange ones read on the orange card.</summary>
    private static StarRow StarBand(Image face)
    {
        var band = UiKit.Image(face, "Star band", UiAnchor.Top, new Vector2(0, 72), new Vector2(126, 36), new Color(0.09f, 0.12f, 0.17f, 0.6f));
        band.CornerRadius = 18;
        band.RaycastTarget = false;
        return StarRow.Add(band, "Stars", UiAnchor.Center, Vector2.Zero, 30);
    }
}
