using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.mission;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.play;

/// <summary>
/// Marks drawn over the picture where things are in the world: a small ring where the cannon's
/// ray lands (white, fire orange on a fire in reach, faint where the ray ends in the air), and a
/// thin strength bar over the fire being watered, kept up a moment after the water leaves it.
/// </summary>
public class AimMarks : Component
{
    public WaterJet Jet = null!;
    public Camera View = null!;
    public Canvas Hud = null!;
    public Image Ring = null!;

    /// <summary>The bar's track; its child "Fill" shows the strength left.</summary>
    public Image Bar = null!;
    public Image BarFill = null!;

    /// <summary>Seconds the bar stays up after the water leaves the fire.</summary>
    public float BarLinger = 1.5f;

    public float RingSize = 30f;

    [RuntimeOnly] private FlameController? _watered;
    [RuntimeOnly] private float _sinceWatered;

    /// <summary>The fire whose strength bar is up, if any.</summary>
    public FlameController? Watered => _watered;

    private readonly List<UiRect> _screenMarks = [];

    /// <summary>Where this frame's marks lie in window pixels: the ring (where it lands, or while spraying), and the watered fire with its bar above it.</summary>
    public IReadOnlyList<UiRect> ScreenMarks => _screenMarks;

    protected override void OnAfterFrame()
    {
        var playing = !Jet.Cannon.Session.Over;
        var width = Input.ScreenWidth;
        var height = Input.ScreenHeight;
        var scale = Math.Max(0.01f, Hud.ScaleFactor);

        _screenMarks.Clear();
        var ring = View.WorldToScreenPoint(Jet.Landing, width, height);
        var showRing = playing && ring.Z > View.NearPlane;
        Ring.SceneObject.SetActive(showRing);
        if (showRing)
        {
            Ring.Position = new Vector2(ring.X, ring.Y) / scale;
            var size = Jet.Lands ? RingSize : RingSize * 0.7f;
            Ring.Size = new Vector2(size, size);
            var colour = Jet.FireInReach is not null ? UiKit.FireOrange : Color.White;
            Ring.Color = colour.WithAlpha(Jet.Lands ? 0.95f : 0.45f);
            // The faint ring of a resting aim into the air hides nothing worth a faded dial.
            if (Jet.Lands || Jet.Spraying)
                _screenMarks.Add(Around(new Vector2(ring.X, ring.Y), new Vector2(size, size) * scale));
        }

        if (Jet.Spraying && Jet.FireInReach is { } fire)
        {
            _watered = fire;
            _sinceWatered = 0;
        }
        else
        {
            _sinceWatered += Time.DeltaTime;
        }
        if (_watered is not null && (!_watered.SceneObject.Exists() || _sinceWatered > BarLinger || !playing))
            _watered = null;

        var showBar = false;
        if (_watered is not null)
        {
            var shrink = _watered.Get<FireShrink>();
            var top = _watered.Transform.Position + new Vector3(0, 1.2f + (shrink?.Size ?? 1.5f), 0);
            var at = View.WorldToScreenPoint(top, width, height);
            showBar = at.Z > View.NearPlane;
            if (showBar)
            {
                Bar.Position = new Vector2(at.X, at.Y) / scale;
                BarFill.FillAmount = shrink?.Share ?? Math.Clamp(_watered._Emission, 0f, 1f);
                _screenMarks.Add(Around(new Vector2(at.X, at.Y), Bar.Size * scale));
                // The flames themselves, from their foot to the bar.
                var foot = View.WorldToScreenPoint(_watered.Transform.Position, width, height);
                if (foot.Z > View.NearPlane)
                {
                    var half = float.Max(Bar.Size.X * scale * 0.5f, float.Abs(foot.Y - at.Y) * 0.5f);
                    _screenMarks.Add(UiRect.FromMinMax(new Vector2(foot.X - half, at.Y), new Vector2(foot.X + half, float.Max(at.Y, foot.Y))));
                }
            }
        }
        Bar.SceneObject.SetActive(showBar);
    }

    private static UiRect Around(Vector2 centre, Vector2 size) => UiRect.FromMinMax(centre - size * 0.5f, centre + size * 0.5f);
}
