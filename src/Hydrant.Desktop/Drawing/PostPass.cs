using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The pass over the finished picture: when a post volume, a smaller picture or smoothed edges need one, the scene
/// is drawn into a texture (<see cref="Begin"/>) and brought into the window with the glow, the colour grade, the
/// vignette and the smoothing (<see cref="End"/>); otherwise the scene goes straight into the window.
/// </summary>
internal sealed class PostPass : IDisposable
{
    // The full-size pass, one compiled variant for each set of parts in use.
    private readonly Dictionary<int, ShaderProgram> _posts = [];
    private readonly ShaderProgram _bright = new(null, ShaderCode.BrightFragment);
    private readonly ShaderProgram _blur = new(null, ShaderCode.BlurFragment);
    private RenderTexture2D _scene;
    private RenderTexture2D _glow;
    private RenderTexture2D _glowBlur;
    // The size of the picture whose bright parts wait in the glow texture, gathered at the end of last frame (none: nothing waits).
    private (int Width, int Height) _brightened;
    // The view and projection of the last frame drawn, to tell whether the view has moved since.
    private Matrix4x4 _lastViewProjection;
    private Camera? _lastCamera;
    // The picture's filter as last set, and for which texture (a new one starts filtered).
    private (uint Texture, TextureFilter Filter) _sceneFilter;
    // This frame's choices, from Begin to End.
    private PostFxVolume? _volume;
    private bool _throughTarget, _still, _brightenedNow;
    // 0 none, 1 the edge-following smoothing, 2 the soft edges (see ShaderCode.PostVariant).
    private int _smoothing;
    private int _width, _height, _tw, _th;

    /// <summary>The post volume a camera shows (null: none, or the camera takes no post pass).</summary>
    public static PostFxVolume? Volume(Camera camera, RenderWorld world)
    {
        if (camera.SceneObject.Get<PostFxLayer>() is not { IsActiveAndEnabled: true })
            return null;
        var volumes = world.Volumes;
        return volumes.Count > 0 ? volumes[0] : null;
    }

    /// <summary>A frame with no camera: nothing to hold still against next frame.</summary>
    public void Forget() => _lastCamera = null;

    /// <summary>
    /// Where this frame's scene is drawn: into the window, or (a post volume, a render scale below 1, smoothed edges)
    /// into a texture of the scaled size, bound now. Returns the size the scene is drawn at.
    /// </summary>
    public (int Width, int Height) Begin(Camera camera, PostFxVolume? volume, int width, int height, float renderScale, int smoothing, Matrix4x4 viewProjection)
    {
        var scale = Math.Clamp(renderScale, 0.25f, 1f);
        _volume = volume;
        _smoothing = smoothing;
        _width = width;
        _height = height;
        // Straight into the window unless a pass over the finished picture, or a smaller picture, needs it in a texture.
        _throughTarget = volume is not null || scale < 1f || smoothing > 0;
        _tw = _throughTarget ? Math.Max(1, (int)(width * scale)) : width;
        _th = _throughTarget ? Math.Max(1, (int)(height * scale)) : height;
        // While the view holds still, the glow is gathered from last frame's picture: its bright parts were taken
        // once it had been brought into the window, and are spread now, long finished, while this thread hands
        // over the scene. Gathered from this frame's picture, each glow pass waits for the one before (the first
        // for the whole scene), and the interface cannot be handed over until they are done. Once the view moves,
        // a glow a frame old would trail behind what shines, so it is gathered from this frame's picture.
        var glow = volume is { Bloom: true };
        // A new camera (a scene just loaded) shows a new picture, however alike the two views are.
        _still = glow && camera == _lastCamera && HeldStill(_lastViewProjection, viewProjection, camera.Transform.Position, camera.Transform.Rotation, _tw, _th);
        _lastViewProjection = viewProjection;
        _lastCamera = camera;
        _brightenedNow = _still && _brightened == (_tw, _th);
        _brightened = default;
        if (_brightenedNow)
            SpreadGlow();
        if (_throughTarget)
        {
            Draw3D.EnsureTarget(ref _scene, _tw, _th);
            Raylib.BeginTextureMode(_scene);
        }
        return (_tw, _th);
    }

    /// <summary>The scene is drawn: a frame drawn into the texture is brought into the window, through the pass when it has one.</summary>
    public void End(bool floor)
    {
        if (!_throughTarget)
            return;
        Raylib.EndTextureMode();
        if (floor)
            return;
        if (_volume is { Bloom: true } && !_brightenedNow)
        {
            GatherBright(_tw, _th, _volume.BloomThreshold);
            SpreadGlow();
        }
        Composite(_width, _height, _tw, _th, _volume, _smoothing);
        if (_still)
        {
            GatherBright(_tw, _th, _volume!.BloomThreshold);
            _brightened = (_tw, _th);
        }
    }

    /// <summary>
    /// Whether nothing an eye (at <paramref name="eye"/>, turned by <paramref name="rotation"/>) sees has moved by a
    /// pixel or more on a picture of width by height between the last view and projection and this one: points near
    /// and far across the view, projected by both. A last view that shows nothing (none yet) is no still view.
    /// </summary>
    internal static bool HeldStill(Matrix4x4 last, Matrix4x4 now, Vector3 eye, Quaternion rotation, int width, int height)
    {
        var forward = Vector3.Transform(new Vector3(0, 0, 1), rotation);
        var right = Vector3.Transform(new Vector3(1, 0, 0), rotation);
        var up = Vector3.Transform(new Vector3(0, 1, 0), rotation);
        foreach (var d in (ReadOnlySpan<float>)[2f, 8f, 30f, 120f])
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (-0.6f, -0.4f), (0.6f, -0.4f), (-0.6f, 0.4f), (0.6f, 0.4f)])
            {
                var p = eye + (forward + right * x + up * y) * d;
                var a = Camera.ScreenPoint(last, p, width, height);
                var b = Camera.ScreenPoint(now, p, width, height);
                if (a.Z <= 0 || b.Z <= 0 || Vector2.DistanceSquared(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) >= 1f)
                    return false;
            }
        return true;
    }

    /// <summary>The bright parts of the picture (tw by th), gathered at a quarter of its size.</summary>
    private void GatherBright(int tw, int th, float threshold)
    {
        var gw = Math.Max(1, tw / 4);
        var gh = Math.Max(1, th / 4);
        // The four taps each blend four pixels: the 4x4 block under a glow pixel.
        SceneFilter(TextureFilter.Bilinear);
        Draw3D.EnsureTarget(ref _glow, gw, gh);
        Raylib.BeginTextureMode(_glow);
        Raylib.BeginShaderMode(_bright.Shader);
        _bright.Set("texel", new Vector2(1f / tw, 1f / th));
        _bright.Set("bloomThreshold", threshold);
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The bright parts spread into the glow the picture is given.</summary>
    private void SpreadGlow()
    {
        var gw = _glow.Texture.Width;
        var gh = _glow.Texture.Height;
        Draw3D.EnsureTarget(ref _glowBlur, gw, gh);
        Raylib.BeginTextureMode(_glowBlur);
        Raylib.BeginShaderMode(_blur.Shader);
        _blur.Set("texel", new Vector2(1f / gw, 1f / gh));
        Raylib.DrawTexturePro(_glow.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Composite(int width, int height, int tw, int th, PostFxVolume? volume, int smoothing)
    {
        var post = volume is not null || smoothing > 0;
        // Pixel for pixel, a filtered read only blends a texel with itself: read it plainly, at a quarter of the cost.
        SceneFilter(tw == width && th == height && smoothing == 0 ? TextureFilter.Point : TextureFilter.Bilinear);
        if (post)
        {
            var shader = PostShader(smoothing, volume is { Bloom: true }, volume is { ColorGrading: true }, volume is { Vignette: true });
            Raylib.BeginShaderMode(shader.Shader);
            shader.Set("texel", new Vector2(1f / tw, 1f / th));
            if (volume is not null)
            {
                if (volume.Bloom)
                    Raylib.SetShaderValueTexture(shader.Shader, shader.Location("bloomMap"), _glowBlur.Texture);
                shader.Set("bloomIntensity", volume.BloomIntensity);
                shader.Set("saturation", volume.Saturation);
                shader.Set("contrast", volume.Contrast);
                shader.Set("exposure", volume.Exposure);
                shader.Set("tint", Draw3D.Rgb(volume.Tint));
                shader.Set("vignetteIntensity", volume.VignetteIntensity);
            }
        }
        // Render textures come out upside down: flip the source.
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        if (post)
            Raylib.EndShaderMode();
    }

    private void SceneFilter(TextureFilter filter)
    {
        var now = _sceneFilter.Texture == _scene.Texture.Id ? _sceneFilter.Filter : TextureFilter.Bilinear;
        if (filter != now)
            Raylib.SetTextureFilter(_scene.Texture, filter);
        _sceneFilter = (_scene.Texture.Id, filter);
    }

    /// <summary>The full-size pass with these parts compiled in, compiled the first time it is asked for.</summary>
    private ShaderProgram PostShader(int smoothing, bool bloom, bool grading, bool vignette)
    {
        var key = smoothing | (bloom ? 4 : 0) | (grading ? 8 : 0) | (vignette ? 16 : 0);
        if (!_posts.TryGetValue(key, out var shader))
            _posts[key] = shader = new ShaderProgram(null, ShaderCode.PostVariant(smoothing, bloom, grading, vignette));
        return shader;
    }

    public void Dispose()
    {
        foreach (var t in (RenderTexture2D[])[_scene, _glow, _glowBlur])
            if (t.Id != 0)
                Raylib.UnloadRenderTexture(t);
        foreach (var sh in _posts.Values)
            sh.Dispose();
        _bright.Dispose();
        _blur.Dispose();
    }
}
