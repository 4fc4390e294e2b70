/*
 * Loads the tutorial's level file, has LevelBuilder make the playable level, and then lays the
 * guided steps over it. Build wires one Tutor component to the player, both timers, the marker,
 * the road blocks and the prompt cards. Cards start hidden and are shown by two routes: an
 * animator reacting to the "Tut" number handles welcome, controls and fight, while the drive and
 * briefing cards are handed to the Tutor directly. The level session has to exist before the tutor
 * is wired, and the cards before the animator and the TutorialStack that refer to them.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.controls;
using Hydrant.Game.levelfiles;
using Hydrant.Game.menus;
using Hydrant.Game.play;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.settings;

namespace Hydrant.Game.scenes;

/// <summary>
/// The tutorial level "Level_Tutorial": a fire level from its file with the tutorial on top. The
/// prompt animator follows the step number: a welcome card (step 2), the controls (step 4), then
/// the drive to the marked point under a short timer, a frozen briefing on arrival, and at step 3
/// the road blocks go and the countdown runs while the player puts out the fire.
/// </summary>
public static class TutorialScene
{
    public const string FileName = "Level_Tutorial.json";

    /// <summary>Where the player is sent; the briefing comes within 21 units of it.</summary>
    public static readonly Vector3 MarkedPoint = new(3, 0, 8);

    /// <summary>
    /// Expects the built session to have both a countdown and a HUD, since the tutor's timers are
    /// taken from them without a null check.
    /// </summary>
    public static void Build(Scene scene, GameSettings settings)
    {
        // With no level folder in the settings, the file is looked for in the default folder.
        var path = Path.Combine(settings.LevelFolder ?? LevelFile.DefaultFolder, FileName);
        LevelData data;
        try
        {
            data = LevelFile.Load(path, SceneNames.Tutorial);
        }
        catch (LevelFileException e)
        {
            // A level file that cannot be used leaves only the error screen: returning here keeps
            // the tutorial code below from running without a session. Other exception types pass
            // on to the caller.
            scene.Runtime?.Log.Error("Level file: " + e.Message);
            LevelErrorScreen.Build(scene, e.Message);
            return;
        }
        var session = LevelBuilder.Build(scene, data, scene.Runtime);
        session.Tank.IsTutor = true;

        var tutor = scene.Create("Tutor").Add<Tutor>();
        tutor.Player = session.Tank.Player;
        tutor.Cam = session.Tank.Player;
        // tim2 is the level's own countdown; tim1, set further down, is the drive's separate
        // 60-second timer.
        tutor.tim2 = session.Countdown!;
        tutor.Point = Marker(scene);
        var blocks = RoadBlocks(scene);
        (tutor.Ob1, tutor.Ob2, tutor.Ob3, tutor.Ob4, tutor.Ob5) = (blocks[0], blocks[1], blocks[2], blocks[3], blocks[4]);

        var canvas = UiKit.Canvas(scene, "TutorialPrompts", sortOrder: 5);
        var welcome = Prompt(canvas, "Welcome", "tut.welcome",
            "tut.welcomeBody", UiAnchor.Center, new Vector2(640, 236));
        var letsGo = UiKit.Button(welcome.Card, "LetsGo", "tut.go", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(240, 62), fontSize: 26);
        letsGo.PadShortcut = PadBindings.Confirm;
        // The 4 is the "Tut" value that leads to the Controls state in PromptSteps, so the two
        // must change together.
        letsGo.OnClick.Bind(tutor, nameof(Tutor.OnSetTut), 4);

        var controls = Prompt(canvas, "Controls", "tut.controls",
            "tut.keys",
            // Above the aim hint at the bottom right, with room for the orange line under the keys.
            UiAnchor.Bottom, new Vector2(820, 168), new Vector2(0, -150));
        UiKit.Label(controls.Card, "Wait", "tut.wait", UiAnchor.Bottom, new Vector2(0, -12), new Vector2(760, 28), 21, color: UiKit.FireOrange);

        // The drive: a prompt with its own short timer, which only runs while the prompt shows.
        var drive = Prompt(canvas, "DriveToPoint", "tut.drive",
            "tut.driveBody", UiAnchor.Top, new Vector2(520, 150), new Vector2(-60, 150));
        var timer = LevelHud.Countdown(session.Hud!, 60f);
        timer.SceneObject.Name = "DriveTimer";
        // Moved from the HUD to the drive card, the timer is switched on and off with that card.
        // Its anchor and position are set after the move because they are relative to the new
        // parent.
        timer.Transform.SetParent(drive.Card.Transform, keepWorld: false);
        var ring = timer.SceneObject.Get<UiElement>()!;
        ring.Anchor(UiAnchor.Right);
        ring.Position = new Vector2(140, 0);
        tutor.tim1 = timer;
        tutor.ObjectTut1 = drive.Root;

        var briefing = Prompt(canvas, "Briefing", "tut.fire",
            "tut.fireBody",
            UiAnchor.Center, new Vector2(660, 270));
        var start = UiKit.Button(briefing.Card, "Start", "tut.putOut", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(260, 62), fontSize: 26);
        start.PadShortcut = PadBindings.Confirm;
        // One press calls both methods on the tutor.
        start.OnClick.Bind(tutor, nameof(Tutor.Sbros2)).Bind(tutor, nameof(Tutor.Sbros3));
        tutor.ObjectTut2 = briefing.Root;

        // An empty title makes Prompt leave out the heading, which lets this card be only 56 high.
        var fight = Prompt(canvas, "Fight", "", "tut.fight", UiAnchor.Top, new Vector2(520, 56), new Vector2(0, 150));

        // Drive and briefing are left out here because the tutor already holds their roots as
        // ObjectTut1 and ObjectTut2.
        tutor._animator = PromptSteps(scene, welcome.Root, controls.Root, fight.Root);
        var stack = canvas.SceneObject.Add<TutorialStack>();
        stack.Tutor = tutor;
        stack.Controls = controls.Root;
        stack.Later = [drive.Root, briefing.Root];
        stack.LevelCountdown = session.Countdown!.SceneObject.Get<UiElement>();
    }

    /// <summary>The prompt animator: each step number shows its card and hides the one before.</summary>
    private static Animator PromptSteps(Scene scene, SceneObject welcome, SceneObject controls, SceneObject fight)
    {
        // The animator has an object of its own, so hiding a card does not switch it off too.
        var animator = scene.Create("TutorialSteps").Add<Animator>();
        // Each state lists only what it changes, so a card that may still be showing has to be in
        // Hide. Fight therefore hides both earlier cards.
        animator.States =
        [
            new AnimatorState { Name = "Start", Hide = [welcome, controls, fight] },
            new AnimatorState { Name = "Welcome", Show = [welcome] },
            new AnimatorState { Name = "Controls", Hide = [welcome], Show = [controls] },
            new AnimatorState { Name = "Fight", Hide = [welcome, controls], Show = [fight] },
        ];
        // The values are labels, not an order: the controls card is 4 although it comes before the
        // fight, which is 3. Each To must match a state's Name exactly.
        animator.Transitions =
        [
            new AnimatorTransition { To = "Welcome", Parameter = "Tut", Value = 2 },
            new AnimatorTransition { To = "Controls", Parameter = "Tut", Value = 4 },
            new AnimatorTransition { To = "Fight", Parameter = "Tut", Value = 3 },
        ];
        return animator;
    }

    /// <summary>
    /// Root and Card belong to the same object: Root is for showing and hiding, Card is the parent
    /// for buttons and labels added later.
    /// </summary>
    private static (SceneObject Root, Image Card) Prompt(Canvas canvas, string name, string title, string body, UiAnchor at, Vector2 size, Vector2 position = default)
    {
        var card = UiKit.Panel(canvas, name, at, position, size);
        card.BorderColor = UiKit.FireOrange;
        var top = 18f;
        if (title.Length > 0)
        {
            UiKit.Label(card, "Title", title, UiAnchor.Top, new Vector2(0, top), new Vector2(size.X - 40, 44), 32, bold: true);
            top += 52;
        }
        // The body takes the height left under the heading, less 20 at the bottom. The welcome
        // card gives 236 - 70 - 20 = 146; the untitled fight card gives 56 - 18 - 20 = 18. A
        // titled card therefore has to be taller than 90.
        UiKit.Label(card, "Body", body, UiAnchor.Top, new Vector2(0, top), new Vector2(size.X - 48, size.Y - top - 20), 21, TextAlign.Top, color: UiKit.MutedText);
        card.SceneObject.SetActive(false);
        return (card.SceneObject, card);
    }

    /// <summary>A tall orange marker at the point the player drives to.</summary>
    private static SceneObject Marker(Scene scene)
    {
        var marker = scene.Create("MarkedPoint", MarkedPoint);
        var r = marker.Add<MeshRenderer>();
        // The shapes are one unit across and high, so each scale is the finished size: a disc 6
        // wide, a pole 5 tall, and a cone placed at the pole's top.
        r.Mesh = Mesh.Merge("marker", [
            new MeshPart(Mesh.Cylinder(0.5f, 1f, 24), new Vector3(0, 0.02f, 0), new Vector3(6f, 0.06f, 6f), UiKit.FireOrange),
            new MeshPart(Mesh.Cylinder(0.5f, 1f, 10), Vector3.Zero, new Vector3(0.3f, 5f, 0.3f), Color.White),
            new MeshPart(Mesh.Cone(0.5f, 1f, 12), new Vector3(0, 5f, 0), new Vector3(1.2f, 1.4f, 1.2f), UiKit.FireOrange),
        ]);
        r.CastShadows = false;
        var glow = marker.CreateChild("Glow", new Vector3(0, 4, 0)).Add<LightSource>();
        glow.Color = UiKit.FireOrange;
        glow.Range = 10f;
        return marker;
    }

    /// <summary>Five striped barriers across the street between the marker and the fire.</summary>
    private static SceneObject[] RoadBlocks(Scene scene)
    {
        // Build hands out exactly five blocks to Ob1 to Ob5, so a smaller array would fail there.
        var blocks = new SceneObject[5];
        for (var i = 0; i < blocks.Length; i++)
        {
            // The centres run from -4.8 to 4.8 in steps of 2.4. With colliders 2.3 wide, only 0.1
            // stays open between neighbours, too little to drive through.
            var block = scene.Create("RoadBlock" + (i + 1), new Vector3(-4.8f + i * 2.4f, 0, 20f));
            var r = block.Add<MeshRenderer>();
            // The red bands are 0.02 taller and deeper than the white board, so their faces stand
            // just proud of it instead of coinciding.
            r.Mesh = Mesh.Merge("road block", [
                new MeshPart(Mesh.Box(), new Vector3(0, 0.55f, 0), new Vector3(2.2f, 0.5f, 0.3f), Color.White),
                new MeshPart(Mesh.Box(), new Vector3(-0.55f, 0.55f, 0), new Vector3(0.5f, 0.52f, 0.32f), Color.Hex("#e0261c")),
                new MeshPart(Mesh.Box(), new Vector3(0.55f, 0.55f, 0), new Vector3(0.5f, 0.52f, 0.32f), Color.Hex("#e0261c")),
                new MeshPart(Mesh.Box(), new Vector3(-0.9f, 0.3f, 0), new Vector3(0.12f, 0.6f, 0.5f), Color.Hex("#5b6068")),
                new MeshPart(Mesh.Box(), new Vector3(0.9f, 0.3f, 0), new Vector3(0.12f, 0.6f, 0.5f), Color.Hex("#5b6068")),
            ]);
            var collider = block.Add<BoxCollider>();
            // Centred at half its height, the collider reaches from the ground to y = 1.
            collider.Center = new Vector3(0, 0.5f, 0);
            collider.Size = new Vector3(2.3f, 1f, 0.5f);
            blocks[i] = block;
        }
        return blocks;
    }
}
