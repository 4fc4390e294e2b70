using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.cameras;
using Hydrant.Game.levelfiles;
using Hydrant.Game.menus;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.traffic;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.city;

/// <summary>Turns a level's data into its scene: the city, the fires, the truck with its cannon, the interface.</summary>
public static class LevelBuilder
{
    /// <summary>Builds the level from data the level reader has checked; returns the session that runs it.</summary>
    public static LevelSession Build(Scene scene, LevelData data, Runtime? runtime)
    {
        var session = scene.Create(LevelSession.ObjectName).Add<LevelSession>();
        session.Data = data;
        TrafficPlacer.Place(scene, PoliceChase.With(data));
        LevelWorld.Build(scene, data);
        CityBounds.Build(scene, data);
        CityHorizon.Build(scene, data, scene.Objects.First(o => o.Get<SceneLighting>() is not null).Get<SceneLighting>()!.FogColor);

        var firesRoot = scene.Create("Fires");
        var fires = data.Fires.Select(f => LevelFires.MissionFire(scene, firesRoot, f, data.Buildings.FirstOrDefault(b => b.Name == f.Building))).ToArray();
        var decorations = scene.Create("Barrel fires");
        foreach (var c in data.Campfires)
            LevelFires.Campfire(scene, decorations, c);

        var spawnPoint = scene.Create("SpawnPoint", data.SpawnPoint.Position);
        spawnPoint.Transform.EulerAngles = new Vector3(0, data.SpawnPoint.Heading, 0);
        var spawner = scene.Create("Spawner").Add<SpawnCar>();
        spawner.SpawnPositionCar = spawnPoint;
        spawner.CarsObjects = TruckTemplates(runtime);

        var camera = LevelWorld.Camera(scene, data);
        var follow = camera.SceneObject.Add<CameraFollow>();
        follow.distance = 12;
        follow.height = 6;
        follow.rotationDamping = 2.5f;
        var assist = camera.SceneObject.Add<FollowAssist>();
        assist.Follow = follow;

        session.Spawner = spawner;
        var (player, cannon) = Cannon(scene, session, follow);
        cannon.FlameControllers = fires;

        var hud = UiKit.Canvas(scene, "Hud");
        Recovery(scene, hud, data, spawner);
        var jet = player.GetInChildren<WaterJet>()!;
        jet.View = assist;
        Marks(hud, jet, camera);
        var countdown = LevelHud.Countdown(hud, data.Countdown);
        session.Countdown = countdown;
        session.Hud = hud;
        var (litres, gauge) = LevelHud.Tank(hud);
        var water = LevelHud.WaterButton(hud);
        LevelHud.Compass(hud, session, camera.Transform);
        LevelHud.Speed(hud, spawner);
        var map = CityMap.Add(scene, session);
        var help = ControlsHelp.Add(scene, hud);
        FadeUnderMarks(hud, map);

        var panels = UiKit.Canvas(scene, "Panels", 10);
        var (complete, completeCard) = LevelHud.Panel(panels, UiNames.Complete, "end.completeTitle",
            data.PlayersOwn ? "end.completeOwn" : "end.completeBody");
        var gold = UiKit.Label(completeCard, "Reward", "+0", UiAnchor.Center, new Vector2(0, 12), new Vector2(400, 80), 64, bold: true, color: Color.Hex("#ffd35a"));
        // Wide enough for a third button: the way to a hydrant.
        var (failed, failedCard) = LevelHud.Panel(panels, UiNames.Failed, "end.waterTitle", "end.waterBody", 860);
        var (gameOver, gameOverCard) = LevelHud.Panel(panels, UiNames.GameOver, "end.timeTitle", "end.timeBody");
        // The cannon sprays from a dry tank too, so a level can be won under the failed panel: the
        // complete panel lies on top, where its buttons can be pressed.
        complete.Transform.SetSiblingIndex(int.MaxValue);

        var tankObject = scene.Create("Tank", hud.SceneObject);
        var tank = tankObject.Add<ControlsWater>();
        tank.SekondSpeedMinusWater = data.DrainRate;
        tank.TextWaterCount = litres;
        tank.ImageWater = gauge;
        tank.AddGoldEndLevel = data.Reward;
        tank.Player = player;
        tank.ParentLevelFailed = failed;
        tank.ParentCompiled = complete;

        session.Hose = LevelHydrants.Build(scene, data, hud, tank, spawner);

        var reward = tankObject.Add<LevelReward>();
        reward.controlsWater = tank;
        reward.customTimer = countdown;
        reward.customTimer2 = countdown;
        reward.CanvasMFP = hud.SceneObject;
        reward.CanvasLevelFailed = failed;
        reward.Player = player;

        var tally = tankObject.Add<RunTally>();
        tally.Cannon = cannon;
        tally.Tank = tank;
        tally.Countdown = countdown;
        tally.LevelName = data.Name;
        tally.Rules = data.Stars;
        // A player's level may share a name with one elsewhere: its best results sit on a shelf of their own.
        if (data.PlayersOwn)
            tally.Shelf = UserLevels.BestShelf;
        tally.Rehearsal = data.Rehearsal;
        LevelHud.Results(completeCard, gold, tally);

        cannon.LevelCompiledObject = complete;
        cannon.CustomTime = countdown.SceneObject;
        cannon.GameOver = gameOver;
        cannon.controlsWater = tank;
        cannon.TextAddGold = gold;

        // One press switches the spray and keeps the tank's drain in step with it.
        var waterSwitch = water.SceneObject.Add<WaterSwitch>();
        waterSwitch.Cannon = cannon;
        waterSwitch.Tank = tank;
        water.OnClick.Bind(waterSwitch, nameof(WaterSwitch.OnWater));
        countdown.timerEnd.Bind(cannon, nameof(WaterRayControl.OnGameOver));
        var look = water.SceneObject.Add<WaterButtonLook>();
        look.Cannon = cannon;
        look.Face = water.SceneObject.Get<Image>()!;
        look.Caption = UiKit.Caption(water);
        look.Off = UiKit.ButtonOrange;
        look.On = LevelHud.WaterButtonBlue;

        var completeButtons = data.PlayersOwn
            ? LevelHud.Buttons(completeCard, (UiNames.BackToLevels, "common.levels"), (UiNames.PlayAgain, "end.playAgain"))
            : data.Next is null
            ? LevelHud.Buttons(completeCard, (UiNames.PlayAgain, "end.playAgain"))
            : LevelHud.Buttons(completeCard, (UiNames.NextLevel, "end.next"), (UiNames.PlayAgain, "end.playAgain"));
        if (!data.PlayersOwn && data.Next is not null)
            completeButtons[0].OnClick.Bind(cannon, nameof(WaterRayControl.OnLoadNextLevel), data.Next);
        completeButtons[^1].OnClick.Bind(cannon, nameof(WaterRayControl.OnRestartGame));

        var failedButtons = LevelHud.Buttons(failedCard, 250, (UiNames.Refill, "end.refill"), (UiNames.Restart, "common.restart"), (UiNames.GoToHydrant, "end.goToHydrant"));
        failedButtons[0].OnClick.Bind(reward, nameof(LevelReward.OnRewardGo));
        failedButtons[1].OnClick.Bind(cannon, nameof(WaterRayControl.OnRestartGame));
        var offer = failedCard.SceneObject.Add<HydrantOffer>();
        offer.Tank = tank;
        offer.Hose = session.Hose;
        offer.Cannon = cannon;
        offer.Failed = failed;
        offer.Button = failedButtons[2];
        offer.Caption = UiKit.Caption(failedButtons[2]);
        // The distance may take a second line under the words.
        offer.Caption.FontSize = 21;
        failedButtons[2].OnClick.Bind(offer, nameof(HydrantOffer.OnGoToHydrant));

        var gameOverButtons = LevelHud.Buttons(gameOverCard, (UiNames.Restart, "common.restart"), (UiNames.BackToLevels, "common.levels"));
        gameOverButtons[0].OnClick.Bind(cannon, nameof(WaterRayControl.OnRestartGame));
        // Both lost cards say how close it was.
        LevelHud.Figures(failedCard, session);
        LevelHud.Figures(gameOverCard, session);

        // The pause panel's offer of energy for a video also answers a restart or next level without energy.
        var rewardCanvas = LevelPause.Add(scene, camera);
        cannon.RewardCanvas = rewardCanvas;
        if (scene.Objects.FirstOrDefault(o => o.Name == PausePanel.PauseButtonName && o.Get<Button>() is not null) is { } pause)
        {
            pause.Add<DimBehindCards>().Cards = [complete, failed, gameOver];
            // One card at a time: pausing over the controls card puts it away.
            pause.Get<Button>()!.OnClick.Bind(help, nameof(ControlsHelp.Close));
        }
        if (data.PlayersOwn)
            BackToLevels(scene, completeButtons[0]);
        BackToLevels(scene, gameOverButtons[1]);
        return session;
    }

    /// <summary>A LEVELS button on an end card: back to the level menu the way the pause panel's LEVELS leaves (free, interstitials stopped).</summary>
    private static void BackToLevels(Scene scene, Button button)
    {
        var options = new List<Options>();
        scene.FindAll(options, includeInactive: true);
        var loader = scene.Create("BackToLevelsLoader").Add<DelaySceneLoader>();
        loader.sceneName = SceneNames.LoadScene;
        loader.SceneObject.SetActive(false);
        button.OnClick.Bind(options[0], nameof(Options.OnLevelMenu), SceneNames.LevelMenu).Bind(loader, nameof(DelaySceneLoader.Load));
    }

    /// <summary>
    /// The player's fire-fighting object. It carries the cannon and joins the truck once placed;
    /// until then the ray and the jet wait at the spawn point.
    /// </summary>
    private static (SceneObject Player, WaterRayControl Cannon) Cannon(Scene scene, LevelSession session, CameraFollow follow)
    {
        var data = session.Data!;
        var spawner = session.Spawner!;
        var player = scene.Create("Player", data.SpawnPoint.Position);
        var nozzle = scene.Create("Nozzle", player);
        nozzle.Transform.LocalPosition = new Vector3(0, 3.4f, 0);

        var cannon = player.Add<WaterRayControl>();
        cannon.Session = session;
        session.Cannon = cannon;
        cannon.RayTransform = nozzle.Transform;
        cannon.DistanceWater = data.SprayRange;
        cannon.SpeedToStew = data.SprayPower;

        var jet = LevelFires.Jet(scene, nozzle, cannon, data.SprayRange);
        var assist = player.Add<AimAssist>();
        assist.Session = session;
        var link = player.Add<TruckLink>();
        link.Spawner = spawner;
        link.Cannon = cannon;
        link.Camera = follow;
        link.Jet = jet.Transform;
        EngineSound.Add(player, spawner).Water = jet.SceneObject.Get<WaterJet>();
        return (player, cannon);
    }

    /// <summary>Puts a truck that left the city or lies on its side back on a lane, behind a short fade drawn under the rest of the interface.</summary>
    private static void Recovery(Scene scene, Canvas hud, LevelData data, SpawnCar spawner)
    {
        var fade = UiKit.Image(hud, "Put back fade", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0));
        fade.RaycastTarget = false;
        var recovery = scene.Create("Recovery").Add<TruckRecovery>();
        recovery.Spawner = spawner;
        recovery.Roads = [.. CityBounds.DrivableRoads(data)];
        recovery.PlayableHalf = CityBounds.PlayableHalf(data) + 2f;
        recovery.PlaceHeight = data.SpawnPoint.Position.Y;
        recovery.Fade = fade;
    }

    /// <summary>The aim ring and the watered fire's strength bar, under the rest of the interface.</summary>
    private static void Marks(Canvas hud, WaterJet jet, Camera camera)
    {
        var ring = UiKit.Image(hud, "Aim mark", UiAnchor.TopLeft, Vector2.Zero, new Vector2(30, 30), Color.White, UiPictures.Ring(64, 30));
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ring.RaycastTarget = false;
        var fill = UiKit.Bar(hud, "Fire strength", UiAnchor.TopLeft, Vector2.Zero, new Vector2(72, 11), UiKit.FireOrange);
        var bar = fill.SceneObject.Transform.Parent!.SceneObject.Get<Image>()!;
        bar.Pivot = new Vector2(0.5f, 0.5f);
        var marks = hud.SceneObject.Add<AimMarks>();
        marks.Jet = jet;
        marks.View = camera;
        marks.Hud = hud;
        marks.Ring = ring;
        marks.Bar = bar;
        marks.BarFill = fill;
    }

    /// <summary>The HUD panels that fade where the aim ring or the watered fire lies under them.</summary>
    private static void FadeUnderMarks(Canvas hud, CityMap map)
    {
        var fade = hud.SceneObject.Add<HudFade>();
        fade.Marks = hud.SceneObject.Get<AimMarks>()!;
        fade.Map = map;
        fade.Panels = new[] { "Countdown", "Status", "Fire finder", "Tank panel", "Speed panel", "Aim keys plate", "Water key" }
            .Select(n => hud.SceneObject.Transform.Find(n)?.SceneObject.Get<UiElement>())
            .OfType<UiElement>()
            .Append(map.Frame)
            .ToArray();
    }

    /// <summary>The trucks the spawner may place, one per showroom index.</summary>
    private static SceneObject[] TruckTemplates(Runtime? runtime)
    {
        if (runtime is null)
            return [];
        return Enumerable.Range(0, TruckDesign.Showroom.Count)
            .Select(i => runtime.Templates.Load(TruckBuilder.VariantTemplateName(i)) ?? runtime.Templates.Load(TruckBuilder.TemplateName)!)
            .ToArray();
    }
}
