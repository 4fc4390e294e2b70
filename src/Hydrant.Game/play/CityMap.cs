using Hydrant.Game.texts;
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.controls;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.kit;
using Hydrant.Game.traffic;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.play;

/// <summary>
/// The city map: the level's streets from above, north up, with the truck as a white arrow, the
/// fires (burning ones pulse orange, spent ones grey) and a police car that is chasing. Small in
/// the top-right corner; its key or pad button (or a click on it) enlarges it over the middle of
/// the screen while the game runs on, and shrinks it again.
/// </summary>
public class CityMap : Component
{
    public const Key ToggleKey = Key.M;
    public const PadButton TogglePad = PadButton.North;

    public static readonly Color Burning = UiKit.FireOrange;
    public static readonly Color Spent = Color.Hex("#8a9099");
    public static readonly Color PoliceRed = Color.Hex("#ff3b3b");
    public static readonly Color PoliceBlue = Color.Hex("#3b7bff");
    public static readonly Color HydrantBlue = Color.Hex("#48a8ff");

    public static readonly Vector2 SmallSize = new(200, 200);
    public static readonly Vector2 LargeSize = new(640, 690);

    public LevelSession Session = null!;
    public Image Frame = null!;
    public Image Streets = null!;
    public Image Truck = null!;
    public Image[] FireMarks = [];
    public SceneObject Title = null!;
    public SceneObject Legend = null!;

    private readonly List<(ISMART Car, Image Mark)> _police = [];
    private readonly List<(WorkingHydrant Hydrant, Image Mark)> _hydrants = [];
    private Image? _nearestRing;

    public bool Enlarged { get; private set; }

    /// <summary>The marks of the police cars on the map, one per car; shown while that car chases.</summary>
    public IReadOnlyList<Image> PoliceMarks => _police.Select(p => p.Mark).ToList();

    /// <summary>The marks of the working hydrants, in the hose's order.</summary>
    public IReadOnlyList<Image> HydrantMarks => _hydrants.Select(h => h.Mark).ToList();

    /// <summary>The ring round the nearest hydrant's mark, shown while the tank is low.</summary>
    public Image? NearestRing => _nearestRing;

    protected override void OnFirstActive()
    {
        foreach (var car in Runtime.FindAll<ISMART>())
        {
            if (car.CarType != CType.Police)
                continue;
            var mark = Dot(Streets, "Police", PoliceRed);
            _police.Add((car, mark));
        }
        if (Session.Hose is { } hose)
        {
            foreach (var h in hose.Hydrants)
                _hydrants.Add((h, Dot(Streets, h.Name, HydrantBlue, 11)));
            _nearestRing = UiKit.Image(Streets, "Nearest hydrant", UiAnchor.Center, Vector2.Zero, new Vector2(26, 26), HydrantBlue, UiPictures.Ring(64, 22));
            _nearestRing.RaycastTarget = false;
            _nearestRing.SceneObject.SetActive(false);
        }
        Apply();
    }

    /// <summary>Enlarges the map, or brings it back to its corner.</summary>
    public void Toggle()
    {
        Enlarged = !Enlarged;
        Apply();
    }

    protected override void OnAfterFrame()
    {
        var size = Streets.RectSize;
        var scale = Enlarged ? 1.6f : 1f;
        var pulse = 1f + 0.28f * float.Sin((float)Time.Now * 6f);

        var fires = Session.Fires;
        for (var i = 0; i < FireMarks.Length && i < fires.Length; i++)
        {
            var fire = fires[i];
            var mark = FireMarks[i];
            var burning = fire.IsBurning;
            mark.Color = burning ? Burning : Spent;
            mark.Scale = Vector2.One * (burning ? pulse : 0.8f) * scale;
            mark.Position = At(fire.Transform.Position, size);
        }

        var truck = Session.Truck;
        Truck.SceneObject.SetActive(truck is not null);
        if (truck is not null)
        {
            Truck.Position = At(truck.Transform.Position, size);
            var ahead = truck.Transform.Forward;
            // Turned clockwise from north, as the truck's heading runs.
            Truck.Rotation = float.RadiansToDegrees(-float.Atan2(ahead.X, ahead.Z));
            Truck.Scale = Vector2.One * scale;
        }

        foreach (var (hydrant, mark) in _hydrants)
        {
            mark.Position = At(hydrant.Transform.Position, size);
            mark.Scale = Vector2.One * scale;
        }
        if (_nearestRing is not null)
        {
            // While the tank is low the nearest hydrant is ringed, so the way to water is plain.
            var hose = Session.Hose!;
            var nearest = hose.TankLow ? hose.Nearest : null;
            _nearestRing.SceneObject.SetActive(nearest is not null);
            if (nearest is not null)
            {
                _nearestRing.Position = At(nearest.Transform.Position, size);
                _nearestRing.Scale = Vector2.One * scale * (1.1f + 0.25f * float.Sin((float)Time.Now * 5f));
            }
        }

        var blink = (int)(Time.Now * 4) % 2 == 0;
        foreach (var (car, mark) in _police)
        {
            var chasing = car.Exists() && car.IsActiveAndEnabled && car.policeAddons.Chase;
            mark.SceneObject.SetActive(chasing);
            if (!chasing)
                continue;
            mark.Position = At(car.Transform.Position, size);
            mark.Color = blink ? PoliceRed : PoliceBlue;
            mark.Scale = Vector2.One * scale;
        }
    }

    /// <summary>Where a world point sits on the streets picture, from its centre (+y down).</summary>
    private Vector2 At(Vector3 world, Vector2 size) =>
        (CityMapPicture.ToMap(Session.Data!, new Vector2(world.X, world.Z)) - new Vector2(0.5f, 0.5f)) * size;

    private void Apply()
    {
        if (Enlarged)
        {
            Frame.Anchor(UiAnchor.Center);
            Frame.Position = new Vector2(0, 0);
            Frame.Size = LargeSize;
            Streets.Anchor(UiAnchor.Top);
            Streets.Position = new Vector2(0, 46);
            Streets.Size = new Vector2(600, 600);
        }
        else
        {
            Frame.Anchor(UiAnchor.TopRight);
            Frame.Position = new Vector2(-20, 152);
            Frame.Size = SmallSize;
            Streets.Anchor(UiAnchor.Center);
            Streets.Position = Vector2.Zero;
            Streets.Size = SmallSize - new Vector2(14, 14);
        }
        Title.SetActive(Enlarged);
        Legend.SetActive(Enlarged);
    }

    /// <summary>
    /// The map on its own canvas over the HUD and under the level's cards: a slate panel that is
    /// also the map's button, the streets picture with a mark per fire and the truck's arrow, and
    /// a title and a legend shown while it is enlarged.
    /// </summary>
    public static CityMap Add(Scene scene, LevelSession session)
    {
        var data = session.Data!;
        var canvas = UiKit.Canvas(scene, "Map", 2);
        var frame = UiKit.Panel(canvas, "City map", UiAnchor.TopRight, new Vector2(-20, 152), SmallSize);
        frame.Color = UiKit.Slate.WithAlpha(0.92f);
        var map = frame.SceneObject.Add<CityMap>();
        var button = frame.SceneObject.Add<Button>();
        button.Shortcut = ToggleKey;
        button.PadShortcut = TogglePad;
        button.PressedScale = 0.98f;
        button.OnClick.Bind(map, nameof(Toggle));
        map.Session = session;
        map.Frame = frame;
        map.Streets = UiKit.Image(frame, "Streets", UiAnchor.Center, Vector2.Zero, SmallSize - new Vector2(14, 14), Color.White, CityMapPicture.Draw(data));
        map.Streets.RaycastTarget = false;
        map.FireMarks = session.Fires.Select((_, i) => Dot(map.Streets, "Fire " + (i + 1), Burning)).ToArray();
        map.Truck = UiKit.Image(map.Streets, "Truck", UiAnchor.Center, Vector2.Zero, new Vector2(20, 20), Color.White, FireCompass.ArrowPicture());
        map.Truck.RaycastTarget = false;

        var title = UiKit.Label(frame, "Title", "map.title", UiAnchor.Top, new Vector2(0, 8), new Vector2(600, 34), 26, bold: true);
        title.RaycastTarget = false;
        map.Title = title.SceneObject;
        var legend = UiKit.Group(frame, "Legend", UiAnchor.Bottom, new Vector2(0, -10), new Vector2(600, 28));
        legend.RaycastTarget = false;
        (string Text, Color Color)[] keys = [("map.you", Color.White), ("map.fire", Burning), ("map.out", Spent), ("map.hydrant", HydrantBlue), ("map.police", PoliceRed)];
        for (var i = 0; i < keys.Length; i++)
        {
            var x = -250 + i * 118;
            Dot(legend, "Key " + keys[i].Text[4..], keys[i].Color, 14).Position = new Vector2(x, 0);
            // Each word starts clear of its dot.
            var text = UiKit.Label(legend, "Label " + keys[i].Text[4..], keys[i].Text, UiAnchor.Center, new Vector2(x + 60, 0), new Vector2(96, 26), 21, TextAlign.Left, color: UiKit.MutedText);
            text.RaycastTarget = false;
        }
        var close = UiKit.Label(title, "Close", scene.F("map.close", ToggleKey, PadBindings.Name(TogglePad)), UiAnchor.Right, new Vector2(-4, 0), new Vector2(200, 26), 21, TextAlign.Right, color: UiKit.MutedText);
        close.RaycastTarget = false;
        map.Legend = legend.SceneObject;
        return map;
    }

    /// <summary>A round mark on the map, tinted.</summary>
    public static Image Dot(Component parent, string name, Color color, float size = 12)
    {
        var dot = UiKit.Image(parent, name, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), color, UiPictures.Ring(64, 100));
        dot.RaycastTarget = false;
        return dot;
    }
}
