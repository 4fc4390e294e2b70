using Hydrant.Game.texts;
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.play;

/// <summary>
/// Tells the player where the work is: how many fires still burn and money in hand, and an arrow
/// with the distance to the nearest burning fire, as seen from the camera.
/// </summary>
public class FireCompass : Component
{
    public LevelSession Session = null!;
    public Transform View = null!;
    public Label FiresLeft = null!;
    public Label Money = null!;
    public Image Arrow = null!;
    public Label Distance = null!;

    /// <summary>Seconds the fires-left count pulses when a fire goes out.</summary>
    public float PulseTime = 0.8f;

    [RuntimeOnly] private int _lastLeft = -1;
    [RuntimeOnly] private float _pulse = -1;
    [RuntimeOnly] private Color _firesLeftColour;

    // Each display is formatted only when its figure changes: no new strings every frame.
    private TextCache<int>? _firesLeft;
    private TextCache<float>? _money;
    private readonly TextCache<float> _distance = new(static v => $"{v} m");

    // Made once for every game in the process (tests run several at once): the picture never changes.
    private static readonly Lazy<Picture> Arrows = new(MakeArrow);

    protected override void OnFrame()
    {
        var left = 0;
        FlameController? nearest = null;
        var best = float.MaxValue;
        var from = View.Position;
        foreach (var fire in Session.Fires)
        {
            if (!fire.IsBurning)
                continue;
            left++;
            var d = Vector3.DistanceSquared(fire.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = fire;
            }
        }
        FiresLeft.Text = (_firesLeft ??= new(n => this.F(n == 1 ? "hud.fireLeft" : "hud.firesLeft", n))).Of(left);
        Pulse(left);
        Money.Text = (_money ??= new(v => this.T("hud.money") + "  " + NumberText.General(v))).Of(Prefs.GetFloat(ProfileKeys.Moneys));

        var show = nearest is not null;
        // With no fire to point at, the whole box goes rather than standing empty (behind the complete card).
        if (Arrow.SceneObject.Transform.Parent is { } box)
            box.SceneObject.SetActive(show);
        Arrow.SceneObject.SetActive(show);
        Distance.SceneObject.SetActive(show);
        if (nearest is null)
            return;
        var to = nearest.Transform.Position - from;
        var local = View.InverseTransformDirection(to);
        // Straight ahead points up; a fire to the right turns the arrow clockwise, which is a
        // negative rotation on the screen.
        Arrow.Rotation = -float.RadiansToDegrees(float.Atan2(local.X, local.Z));
        Distance.Text = _distance.Of(float.Round(new Vector2(to.X, to.Z).Length()));
    }

    /// <summary>A fire out: the count swells, flashes fire orange and settles back.</summary>
    private void Pulse(int left)
    {
        if (_lastLeft < 0)
            _firesLeftColour = FiresLeft.Color;
        if (_lastLeft >= 0 && left < _lastLeft)
            _pulse = 0;
        _lastLeft = left;
        if (_pulse < 0)
            return;
        _pulse += Time.DeltaTime;
        var t = Math.Clamp(_pulse / PulseTime, 0f, 1f);
        var swell = float.Sin(t * float.Pi) * (1 - 0.4f * t);
        FiresLeft.Scale = new Vector2(1 + 0.35f * swell);
        FiresLeft.Color = Color.Lerp(_firesLeftColour, Hydrant.Game.scenes.kit.UiKit.FireOrange, float.Min(1f, swell * 1.6f));
        if (t >= 1)
        {
            _pulse = -1;
            FiresLeft.Scale = Vector2.One;
            FiresLeft.Color = _firesLeftColour;
        }
    }

    /// <summary>A white arrow pointing up, for tinting.</summary>
    public static Picture ArrowPicture() => Arrows.Value;

    private static Picture MakeArrow()
    {
        const int size = 64;
        var p = new Picture(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (x + 0.5f) / size - 0.5f;
            var v = (y + 0.5f) / size;
            // A head over the top half, a shaft below it.
            var inHead = v < 0.55f && float.Abs(u) < v * 0.8f;
            var inShaft = v >= 0.55f && v < 0.95f && float.Abs(u) < 0.12f;
            p[x, y] = inHead || inShaft ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0);
        }
        return p;
    }
}
