using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.cameras;
using Hydrant.Game.controls;
using Hydrant.Game.garage;
using Hydrant.Game.menus;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.scenes;

/// <summary>
/// The garage: a turntable showroom with one truck on show, its name, tank and price, stepping
/// left and right, buying with money or a video, and selecting the truck the levels will spawn.
/// </summary>
public static class CarSelectScene
{
    /// <summary>The showroom's trucks in carousel order: a truck's index is its identity in the profile and in every level.</summary>
    /// <summary>
    /// Tank litres and price of each truck, in the order of <see cref="TruckDesign.Showroom"/>; only the first is free.
    /// Priced against the level rewards: the first level buys the second truck, then playing straight through buys the next
    /// every two or three levels; the last is for replays.
    /// </summary>
    public static readonly IReadOnlyList<(float Tank, float Price)> Offers =
    [
        (100f, 0f),
        (150f, 1100f),
        (180f, 1200f),
        (300f, 1800f),
        (400f, 2400f),
        (500f, 3000f),
    ];

    public static void Build(Scene scene)
    {
        var camera = Showroom(scene, out var platform);
        MenuChrome.GraphicsOnly(scene, camera);
        var canvas = UiKit.Canvas(scene);
        canvas.PadNavigation = true;
        var menu = MenuChrome.TopBar(scene, canvas, SceneNames.MainMenu);
        var back = UiKit.Button(canvas, "Back", "common.back", UiAnchor.TopLeft, new Vector2(16, 16), new Vector2(150, 56), primary: false);
        back.Shortcut = Key.Escape;
        back.PadShortcut = PadBindings.Close;
        back.OnClick.Bind(menu, nameof(MainMenu.OnLoadLevel));
        UiKit.Label(canvas, "Title", "garage.title", UiAnchor.TopLeft, new Vector2(190, 18), new Vector2(300, 52), 40, TextAlign.Left, bold: true);

        var cars = scene.Create("CarsManager").Add<CarsManager>();
        cars.mainMenu = menu;
        cars.Cars = new CarsManager.CARS[Offers.Count];
        for (var i = 0; i < Offers.Count; i++)
        {
            var design = TruckDesign.Showroom[i];
            var model = ShowroomModel(scene, design, platform);
            var carInfo = model.Add<CarInfo>();
            (carInfo.CountWater, carInfo.CostCar) = Offers[i];
            model.SetActive(i == 0);
            cars.Cars[i] = new CarsManager.CARS { NameCar = design.Name, ObjectCar = model, IsBlocked = Offers[i].Price > 0 };
        }

        var left = UiKit.Button(canvas, "Previous", "<", UiAnchor.Left, new Vector2(40, -30), new Vector2(84, 84), primary: false, fontSize: 44);
        left.Shortcut = Key.Left;
        left.PadShortcut = PadBindings.Previous;
        left.OnClick.Bind(cars, nameof(CarsManager.OnSelectLeftCars));
        var right = UiKit.Button(canvas, "Next", ">", UiAnchor.Right, new Vector2(-40, -30), new Vector2(84, 84), primary: false, fontSize: 44);
        right.Shortcut = Key.Right;
        right.PadShortcut = PadBindings.Next;
        right.OnClick.Bind(cars, nameof(CarsManager.OnSelectRightCars));

        var lockBadge = UiKit.Panel(canvas, "LockBadge", UiAnchor.Bottom, new Vector2(0, -252), new Vector2(200, 56));
        MenuChrome.Padlock(lockBadge, UiAnchor.Left, new Vector2(18, 0), 36);
        UiKit.Label(lockBadge, "Text", "garage.locked", UiAnchor.Right, new Vector2(-20, 0), new Vector2(120, 40), 26, TextAlign.Right, bold: true);
        cars.OB_Blocked = lockBadge.SceneObject;

        var info = UiKit.Panel(canvas, "TruckCard", UiAnchor.Bottom, new Vector2(0, -104), new Vector2(620, 136));
        cars.TextNameCar = UiKit.Label(info, "Name", TruckDesign.Showroom[0].Name, UiAnchor.Top, new Vector2(0, 14), new Vector2(580, 48), 36, bold: true);
        UiKit.Label(info, "TankCaption", "garage.tank", UiAnchor.BottomLeft, new Vector2(40, -22), new Vector2(80, 40), 21, TextAlign.Left, color: UiKit.MutedText);
        cars.TextWater = UiKit.Label(info, "Tank", "100", UiAnchor.BottomLeft, new Vector2(110, -22), new Vector2(100, 40), 30, TextAlign.Right, bold: true);
        UiKit.Label(info, "TankUnit", "unit.litres", UiAnchor.BottomLeft, new Vector2(216, -22), new Vector2(40, 40), 24, TextAlign.Left, color: UiKit.MutedText);
        UiKit.Label(info, "PriceCaption", "garage.price", UiAnchor.BottomRight, new Vector2(-250, -22), new Vector2(90, 40), 21, TextAlign.Left, color: UiKit.MutedText);
        MenuChrome.Coin(info, UiAnchor.BottomRight, new Vector2(-196, -27), 30);
        cars.CostCar = UiKit.Label(info, "Price", "0", UiAnchor.BottomRight, new Vector2(-40, -22), new Vector2(140, 40), 30, TextAlign.Right, bold: true);

        var reward = scene.Create("RewardCallback").Add<RewardCallback>();
        reward.carsManager = cars;
        var select = UiKit.Button(canvas, "Select", "garage.select", UiAnchor.Bottom, new Vector2(0, -24), new Vector2(300, 64), fontSize: 28);
        select.PadShortcut = PadBindings.Confirm;
        select.OnClick.Bind(cars, nameof(CarsManager.OnSelected));
        cars.ButtonSelect = select.SceneObject;
        var selected = UiKit.Button(canvas, "Selected", "garage.selected", UiAnchor.Bottom, new Vector2(0, -24), new Vector2(300, 64), primary: false, fontSize: 28);
        selected.Interactable = false;
        // A dark face, so the green caption reads on it.
        selected.SceneObject.Get<Image>()!.Color = UiKit.Slate.WithAlpha(1f);
        UiKit.Caption(selected).Color = MenuChrome.EnergyGreen;
        cars.ButtonSelected = selected.SceneObject;
        selected.SceneObject.SetActive(false);
        var buy = UiKit.Button(canvas, "Buy", "garage.buy", UiAnchor.Bottom, new Vector2(-160, -24), new Vector2(300, 64), fontSize: 28);
        buy.PadShortcut = PadBindings.Confirm;
        buy.OnClick.Bind(cars, nameof(CarsManager.OnUnclockCar));
        cars.BuyButton = buy.SceneObject;
        var video = UiKit.Button(canvas, "UnlockVideo", "garage.unlockVideo", UiAnchor.Bottom, new Vector2(160, -24), new Vector2(300, 64), primary: false, fontSize: 22);
        video.PadShortcut = PadBindings.Second;
        video.OnClick.Bind(reward, nameof(RewardCallback.OnUnclockRewardCar));
        cars.ButtonBlocked = video.SceneObject;

        // After a selection: on to the level menu (a level is chosen and paid for there).
        var toLevels = scene.Create("LevelsLoader").Add<DelaySceneLoader>();
        toLevels.sceneName = SceneNames.LevelMenu;
        toLevels.SceneObject.SetActive(false);
        var play = UiKit.Button(canvas, "Play", "menu.play", UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(200, 64), fontSize: 30);
        // Start, not A: the select button may show beside it while the player looks at another truck.
        play.PadShortcut = PadButton.Start;
        play.OnClick.Bind(menu, nameof(MainMenu.OnSave)).Bind(toLevels, nameof(DelaySceneLoader.Load));
        cars.PlayButton = play.SceneObject;
        play.SceneObject.SetActive(false);

        var (tip, tipCard) = MenuChrome.Modal(canvas, "MoneyTip", "garage.noMoneyTitle",
            "garage.noMoneyBody", new Vector2(580, 300));
        var ok = UiKit.Button(tipCard, "Ok", "common.ok", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(200, 60));
        ok.Shortcut = Key.Escape;
        ok.PadShortcut = PadBindings.Confirm;
        ok.OnClick.Bind(MenuChrome.Switch(tip, [tip], []), nameof(ObjectSwitch.OnSwitch));
        cars.tip = tip;
    }

    /// <summary>A dim showroom with a slowly turning platform under spot lights; returns the camera.</summary>
    private static Camera Showroom(Scene scene, out SceneObject platform)
    {
        var lighting = scene.Create("Lighting").Add<SceneLighting>();
        lighting.AmbientColor = Color.Hex("#4a5568");
        lighting.SunIntensity = 0.55f;
        lighting.Fog = false;

        var parts = new List<MeshPart>
        {
            new(Mesh.Box(), new Vector3(0, -0.25f, 0), new Vector3(60, 0.5f, 60), Color.Hex("#2b313a")),
            new(Mesh.Box(), new Vector3(0, 8, 16), new Vector3(60, 16, 0.5f), Color.Hex("#39424e")),
            new(Mesh.Box(), new Vector3(-16, 8, 0), new Vector3(0.5f, 16, 60), Color.Hex("#343c47")),
            new(Mesh.Box(), new Vector3(16, 8, 0), new Vector3(0.5f, 16, 60), Color.Hex("#343c47")),
        };
        // Light strips on the back wall and an orange stripe along the floor edge.
        for (var i = -3; i <= 3; i++)
            parts.Add(new MeshPart(Mesh.Box(), new Vector3(i * 4.2f, 6f, 15.7f), new Vector3(0.35f, 7f, 0.1f), Color.Hex("#cfd8e3")));
        parts.Add(new MeshPart(Mesh.Box(), new Vector3(0, 0.02f, 12f), new Vector3(40, 0.05f, 0.4f), UiKit.FireOrange));
        var room = scene.Create("Showroom");
        var r = room.Add<MeshRenderer>();
        r.Mesh = Mesh.Merge("showroom", parts);
        r.Static = true;

        platform = scene.Create("Turntable", new Vector3(0, 0, 0));
        platform.Add<Turntable>().DegreesPerSecond = 14f;
        var disc = platform.CreateChild("Disc");
        var dr = disc.Add<MeshRenderer>();
        dr.Mesh = Mesh.Merge("turntable", [
            new MeshPart(Mesh.Cylinder(0.5f, 1f, 40), Vector3.Zero, new Vector3(13f, 0.3f, 13f), Color.Hex("#596474")),
            new MeshPart(Mesh.Cylinder(0.5f, 1f, 40), new Vector3(0, 0.3f, 0), new Vector3(12f, 0.06f, 12f), Color.Hex("#66717f")),
        ]);

        foreach (var (x, colour) in new[] { (-6f, "#ffd9a8"), (6f, "#cfe3ff") })
        {
            var lamp = scene.Create("Spot", new Vector3(x, 7f, -3f)).Add<LightSource>();
            lamp.Color = Color.Hex(colour);
            lamp.Intensity = 1.6f;
            lamp.Range = 18f;
        }

        // The camera hangs on a pivot over the platform: dragging with the secondary or middle button
        // turns the pivot, the wheel zooms. The pivot is scaled so the zoom's range spans the room
        // (about 7 to 25 m, 17 m at the start, looking down at 16°).
        var pivot = scene.Create("CameraPivot", new Vector3(0, 0.2f, 0));
        pivot.Transform.LocalEulerAngles = new Vector3(16.4f, 0, 0);
        pivot.Transform.LocalScale = new Vector3(2.9f);
        pivot.Add<CameraRotation>();
        var camObject = pivot.CreateChild("MainCamera");
        camObject.Transform.LocalPosition = new Vector3(0, 0, -6f);
        camObject.Tag = Camera.MainTag;
        var camera = camObject.Add<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.ClearColor = Color.Hex("#1b2129");
        return camera;
    }

    /// <summary>The truck as the levels build it, standing still on the platform: its physics and controls removed.</summary>
    private static SceneObject ShowroomModel(Scene scene, TruckDesign design, SceneObject platform)
    {
        var truck = TruckBuilder.Build(scene, design);
        truck.Tag = SceneObject.Untagged;
        var still = new List<Component>();
        still.AddRange(truck.GetAllInChildren<Rigidbody>(includeInactive: true));
        still.AddRange(truck.GetAllInChildren<WheelCollider>(includeInactive: true));
        still.AddRange(truck.GetAllInChildren<BoxCollider>(includeInactive: true));
        still.AddRange(truck.GetAllInChildren<TruckDriver>(includeInactive: true));
        still.AddRange(truck.GetAllInChildren<TruckCannon>(includeInactive: true));
        foreach (var c in still)
            Component.Destroy(c);
        truck.Transform.SetParent(platform.Transform, keepWorld: false);
        truck.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        return truck;
    }
}
