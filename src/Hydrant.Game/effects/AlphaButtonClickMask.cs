using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.effects;

/// <summary>Lets an image button take presses only where its picture is opaque (alpha above 0.1).</summary>
public sealed class AlphaButtonClickMask : Component, IUiHitFilter
{
    public const float AlphaThreshold = 0.1f;
    private const string NeedsPicture = "This script need an Image with a readbale Texture2D to work.";

    private Image? _image;

    protected override void OnFirstActive()
    {
        _image = SceneObject.Get<Image>();
        if (_image?.Picture is not { } picture)
        {
            Log.Error(NeedsPicture);
            return;
        }
        if (!picture.Readable)
        {
            Log.Error($"The picture of '{Name}' cannot be read: its pixels live only on the drawing side.");
            Log.Error(NeedsPicture);
        }
    }

    public bool IsHit(Vector2 screenPoint, UiElement element)
    {
        // Without a readable picture there is nothing to mask with: the plain rectangle decides.
        if (_image?.Picture is not { Readable: true } picture)
            return true;
        var l = element.ScreenToLocal(screenPoint);
        var size = element.RectSize;
        var n = new Vector2(1 + l.X / size.X, 1 + l.Y / size.Y);
        return SampleAlpha(picture, n.X, n.Y) > AlphaThreshold;
    }

    /// <summary>Bilinear alpha at texture coordinates (u across, v up from the bottom row), edges clamped.</summary>
    public static float SampleAlpha(Picture picture, float u, float v)
    {
        var fx = u * picture.Width - 0.5f;
        var fy = (1 - v) * picture.Height - 0.5f;
        var x0 = (int)float.Floor(fx);
        var y0 = (int)float.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        float A(int x, int y) => picture[Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(y, 0, picture.Height - 1)].A / 255f;
        var top = A(x0, y0) + (A(x0 + 1, y0) - A(x0, y0)) * tx;
        var bottom = A(x0, y0 + 1) + (A(x0 + 1, y0 + 1) - A(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
