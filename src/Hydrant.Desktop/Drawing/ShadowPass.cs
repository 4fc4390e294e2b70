using System.Numerics;
using Hydrant.Engine.Rendering;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The sun's shadow map round the camera's focus. The still casters' map is the sun's view of everything that
/// never moves, over a wider square than the frame's, drawn again only where that square moves on or a still
/// caster changes. The frame's map is as large and wraps round the same way: it takes a copy of what the still
/// map draws, and each frame puts back the tiles the moving casters darkened last frame and draws them again.
/// Where depth cannot be copied (or the maps cannot wrap), each frame draws all of its square.
/// </summary>
internal sealed unsafe class ShadowPass(GpuMeshes meshes, InstancedDraws draws) : IDisposable
{
    /// <summary>How far the frame's square reaches from its middle, in metres.</summary>
    public const float Distance = 70f;

    /// <summary>How far in front of what it faces a shadow starts, along the sun, in metres: no acne, no gap under a wall.</summary>
    private const float Bias = 0.24f;

    // Tiles of the frame's map (a side of them) that moving casters were drawn over, to put back from the still map.
    private const int Tiles = 20;

    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Repeat = 0x2901;

    private readonly Shader _depth = Raylib.LoadShaderFromMemory(ShaderCode.DepthVertex, ShaderCode.DepthFragment);
    private readonly Dictionary<MeshPiece, InstanceBatch> _casters = [];
    private readonly Dictionary<MeshPiece, InstanceBatch> _stillCasters = [];
    private readonly StillCasterWatch _watch = new();
    private readonly BatchPool _pool = new();
    private readonly bool[] _touched = new bool[Tiles * Tiles];
    private readonly List<(TexelRect Grid, int MapX, int MapY)> _casterPieces = [];
    private readonly List<TexelRect> _redraw = [];
    private readonly List<(TexelRect Grid, int MapX, int MapY)> _pieces = [];
    private RenderTexture2D _shadow;
    private RenderTexture2D _still;
    private int _size;
    private bool _wraps;
    private ShadowWindow _window = new(1);
    // Both maps hold depth over these distances along the sun, kept while the still map holds, so a copied texel
    // means the same in the frame's map; and the sun they were drawn for.
    private float _depthNear = 1f, _depthFar = 300f;
    private Vector3 _stillSun;

    /// <summary>Whether the maps compare depth as they are filtered (soft shadows at one lookup); decided with the first map.</summary>
    public bool Filtered { get; private set; }

    /// <summary>
    /// This frame's shadow map round <paramref name="focus"/>: its part of the still casters' map (brought up to date
    /// first, where it moved on or a still caster changed), then the moving casters over it.
    /// </summary>
    public SunShadow Draw(RenderWorld world, SceneLighting lighting, Vector3 focus, int resolution)
    {
        if (_size != resolution)
            CreateTargets(resolution);
        var dir = Draw3D.SunDirection(lighting);
        var sunView = Draw3D.SunView(lighting);
        var texel = Distance * 2f / resolution;
        // The map lies on whole texels of the sun's grid, so shadow edges do not crawl as the camera moves.
        var inLight = Vector3.Transform(focus, sunView);
        var square = new TexelRect((int)float.Floor(inLight.X / texel) - resolution / 2, (int)float.Floor(inLight.Y / texel) - resolution / 2, resolution, resolution);

        var along = Vector3.Dot(focus, dir);
        var changed = _watch.Look(world.Renderers);
        // Many changes at once (a new scene) draw the whole map; so does a new sun, or a camera beyond the depth held.
        var whole = !_window.Valid || dir != _stillSun || _watch.Changed.Count > 16
            || along - Distance * 2f < _depthNear || along + Distance * 2f > _depthFar;
        foreach (var sphere in _watch.Changed)
        {
            var d = Vector3.Dot(new Vector3(sphere.X, sphere.Y, sphere.Z), dir);
            whole |= d - sphere.W < _depthNear || d + sphere.W > _depthFar;
        }
        if (whole)
        {
            _window.Invalidate();
            FitDepth(along, dir);
            _stillSun = dir;
            foreach (var b in _stillCasters.Values)
                _pool.Give(b);
            _stillCasters.Clear();
        }
        _redraw.Clear();
        _window.Follow(square.X, square.Y, resolution, _redraw);
        if (changed && !whole)
            foreach (var sphere in _watch.Changed)
            {
                var c = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), sunView);
                if (Around(new Vector2(c.X, c.Y), sphere.W, texel).Intersect(_window.Area) is { IsEmpty: false } inside)
                    _redraw.Add(inside);
            }
        // A change as wide as the map (one of the level's merged meshes) draws it once, not once for each rectangle.
        if (_redraw.Contains(_window.Area))
        {
            _redraw.Clear();
            _redraw.Add(_window.Area);
        }

        var box = SunBox(sunView, square, texel);
        if (!_wraps)
        {
            _pieces.Clear();
            _pieces.Add((square, 0, 0));
            DrawCasters(world, _shadow, _casters, sunView, _pieces, texel, still: true, moving: true);
            return Placed(box.View * box.Projection, square, 0, 0, resolution);
        }
        foreach (var rect in _redraw)
        {
            _pieces.Clear();
            _window.Wrap(rect, _pieces);
            DrawCasters(world, _still, _stillCasters, sunView, _pieces, texel, still: true, moving: false);
            Rlgl.DrawRenderBatchActive();
            foreach (var (grid, mapX, mapY) in _pieces)
                SystemGl.CopyDepth(_still.Id, _shadow.Id, new TexelRect(mapX, mapY, grid.Width, grid.Height), mapX, mapY);
            Rlgl.DisableFramebuffer();
        }
        PutBackTouched();
        _pieces.Clear();
        _window.Wrap(square, _pieces);
        DrawCasters(world, _shadow, _casters, sunView, _pieces, texel, still: false, moving: true, clear: false);
        return Placed(box.View * box.Projection, square, _pieces[0].MapX, _pieces[0].MapY, resolution);
    }

    /// <summary>Forgets the moving casters nothing drew last frame (their meshes may belong to a scene that is gone).</summary>
    public void DropIdle()
    {
        // A dictionary may lose entries while it is walked, so this makes no copies.
        foreach (var (piece, b) in _casters)
            if (b.Count == 0)
            {
                _casters.Remove(piece);
                _pool.Give(b);
            }
    }

    /// <summary>
    /// The map as the lit shaders read it. The sun's view and projection of the square are moved on to where the
    /// square lies in the wrapped map (its low corner at map texel <paramref name="mapX"/>, <paramref name="mapY"/>).
    /// </summary>
    private SunShadow Placed(Matrix4x4 viewProjection, TexelRect square, int mapX, int mapY, int resolution)
    {
        var size = (float)_window.Size;
        var k = square.Width / size;
        var o = new Vector2(mapX, mapY) / size;
        // The shader takes a map position as half the projected one plus a half: scale that by k and move it by o.
        var placed = viewProjection * Matrix4x4.CreateScale(k, k, 1) * Matrix4x4.CreateTranslation(k + 2 * o.X - 1, k + 2 * o.Y - 1, 0);
        return new SunShadow(_shadow.Depth.Id, placed, new Vector4(o.X, o.Y, o.X + k, o.Y + k), 1f / Math.Max(1, _window.Size),
            1.5f * Distance * 2f / Math.Max(1, resolution), Bias / (_depthFar - _depthNear));
    }

    /// <summary>
    /// What casts a shadow into a square of the sun's grid, by mesh piece: the still casters or the moving ones
    /// (or both) whose bounds reach into it.
    /// </summary>
    private void CollectCasters(RenderWorld world, Dictionary<MeshPiece, InstanceBatch> casters, Matrix4x4 sunView, TexelRect grid, float texel, bool still, bool moving, bool mark)
    {
        foreach (var b in casters.Values)
            b.Count = 0;
        var lo = new Vector2(grid.X, grid.Y) * texel;
        var hi = new Vector2(grid.X + grid.Width, grid.Y + grid.Height) * texel;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || (r.Static ? !still : !moving) || r.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var m = r.Transform.LocalToWorld;
            var inSun = m * sunView;
            var scale = Frustum.MaxScale(m);
            foreach (var piece in meshes.Get(mesh))
            {
                var c = Vector3.Transform(piece.Center, inSun);
                var radius = piece.Radius * scale;
                if (c.X + radius <= lo.X || c.X - radius >= hi.X || c.Y + radius <= lo.Y || c.Y - radius >= hi.Y)
                    continue;
                if (mark)
                    Touch(Around(new Vector2(c.X, c.Y), radius, texel));
                if (!casters.TryGetValue(piece, out var caster))
                    casters[piece] = caster = _pool.Take(piece, null, false);
                caster.Add(m, 0);
            }
        }
    }

    /// <summary>The grid texels round a sphere's shadow in the sun's view.</summary>
    private static TexelRect Around(Vector2 inSun, float radius, float texel)
    {
        var x0 = (int)float.Floor((inSun.X - radius) / texel) - 1;
        var y0 = (int)float.Floor((inSun.Y - radius) / texel) - 1;
        return new TexelRect(x0, y0, (int)float.Ceiling((inSun.X + radius) / texel) + 1 - x0, (int)float.Ceiling((inSun.Y + radius) / texel) + 1 - y0);
    }

    /// <summary>Marks the frame map's tiles under a rectangle of the grid, to be put back next frame.</summary>
    private void Touch(TexelRect grid)
    {
        if (grid.Intersect(_window.Area) is not { IsEmpty: false } inside)
            return;
        var tile = TileSide;
        _casterPieces.Clear();
        _window.Wrap(inside, _casterPieces);
        foreach (var (g, mapX, mapY) in _casterPieces)
            for (var ty = mapY / tile; ty <= (mapY + g.Height - 1) / tile; ty++)
                for (var tx = mapX / tile; tx <= (mapX + g.Width - 1) / tile; tx++)
                    _touched[ty * Tiles + tx] = true;
    }

    private int TileSide => (_window.Size + Tiles - 1) / Tiles;

    /// <summary>Copies back from the still map the tiles moving casters were drawn over, a run of a row at a time.</summary>
    private void PutBackTouched()
    {
        var tile = TileSide;
        Rlgl.DrawRenderBatchActive();
        for (var ty = 0; ty < Tiles; ty++)
            for (var tx = 0; tx < Tiles; tx++)
            {
                if (!_touched[ty * Tiles + tx])
                    continue;
                var end = tx;
                while (end < Tiles && _touched[ty * Tiles + end])
                    _touched[ty * Tiles + end++] = false;
                var run = new TexelRect(tx * tile, ty * tile, (end - tx) * tile, tile).Intersect(new TexelRect(0, 0, _window.Size, _window.Size));
                SystemGl.CopyDepth(_still.Id, _shadow.Id, run, run.X, run.Y);
                tx = end;
            }
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Draws into a map the casters over a rectangle of the sun's grid, whose low corner lands on the map's texel
    /// (<c>MapX</c>, <c>MapY</c>); cleared first unless it already holds what lies under them.
    /// </summary>
    private void DrawCasters(RenderWorld world, RenderTexture2D target, Dictionary<MeshPiece, InstanceBatch> casters, Matrix4x4 sunView,
        List<(TexelRect Grid, int MapX, int MapY)> pieces, float texel, bool still, bool moving, bool clear = true)
    {
        // One pass over the map for all the pieces: each time the map is taken up again, its drawing is handed over anew.
        Raylib.BeginTextureMode(target);
        foreach (var (grid, mapX, mapY) in pieces)
        {
            CollectCasters(world, casters, sunView, grid, texel, still, moving, mark: _wraps && !still);
            Rlgl.Viewport(mapX, mapY, grid.Width, grid.Height);
            if (clear)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(mapX, mapY, grid.Width, grid.Height);
                Raylib.ClearBackground(RlColor.White);
                Rlgl.DisableScissorTest();
            }
            var (view, projection) = SunBox(sunView, grid, texel);
            Draw3D.Begin(view, projection);
            // No mirror in the sun's view, so the usual culling keeps the faces turned away from the sun:
            // lit faces then never shadow themselves.
            DrawDepth(casters.Values);
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>The casters of one square of the sun's map, with the depth shader.</summary>
    private void DrawDepth(Dictionary<MeshPiece, InstanceBatch>.ValueCollection casters)
    {
        draws.Clear();
        foreach (var b in casters)
            if (b.Count > 0)
                b.First = draws.Add(b);
        draws.Upload();
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_depth.Locs[(int)ShaderLocationIndex.MatrixMvp], ShaderProgram.ViewProjection());
        foreach (var b in casters)
            if (b.Count > 0)
                draws.Draw(b.Piece, b.First, b.Count);
        InstancedDraws.End();
        Rlgl.DisableShader();
    }

    /// <summary>The sun's view and projection of a rectangle of its grid, over the depth the maps hold.</summary>
    private (Matrix4x4 View, Matrix4x4 Projection) SunBox(Matrix4x4 sunView, TexelRect grid, float texel)
    {
        var cx = (grid.X + grid.Width * 0.5f) * texel;
        var cy = (grid.Y + grid.Height * 0.5f) * texel;
        return (sunView * Matrix4x4.CreateTranslation(-cx, -cy, 0), Camera.Orthographic(grid.Width * texel, grid.Height * texel, _depthNear, _depthFar));
    }

    /// <summary>
    /// The distances along the sun that the maps hold depth over: every still caster, and room round the camera's
    /// focus for what moves there.
    /// </summary>
    private void FitDepth(float along, Vector3 dir)
    {
        var near = along - Distance * 4f;
        var far = along + Distance * 4f;
        foreach (var sphere in _watch.Spheres)
        {
            var d = Vector3.Dot(new Vector3(sphere.X, sphere.Y, sphere.Z), dir);
            near = float.Min(near, d - sphere.W);
            far = float.Max(far, d + sphere.W);
        }
        _depthNear = near - 10f;
        _depthFar = far + 10f;
    }

    /// <summary>The frame's shadow map and, where depth can be copied, the still casters' map a quarter wider.</summary>
    private void CreateTargets(int size)
    {
        UnloadTargets();
        var mapSize = size + size / 4;
        _shadow = LoadDepthTarget(mapSize);
        // Decided with the first map, before a soft-shadow shader is compiled: they must agree.
        if (_size == 0)
            Filtered = DepthCompare.TryEnable(_shadow.Depth.Id);
        else if (Filtered)
            DepthCompare.TryEnable(_shadow.Depth.Id);
        // The frame's map wraps round like the still one; where it cannot, its square is drawn unbroken from its corner.
        _wraps = SystemGl.CanCopyDepth && SystemGl.TextureParameter(_shadow.Depth.Id, WrapS, Repeat) && SystemGl.TextureParameter(_shadow.Depth.Id, WrapT, Repeat);
        if (_wraps)
            _still = LoadDepthTarget(mapSize);
        _window = new ShadowWindow(mapSize);
        Array.Clear(_touched);
        _size = size;
    }

    private static RenderTexture2D LoadDepthTarget(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            // A depth texture has none of raylib's colour formats, and nothing asks this one for its format.
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    private void UnloadTargets()
    {
        foreach (var t in (RenderTexture2D[])[_shadow, _still])
            if (t.Id != 0)
            {
                Rlgl.UnloadFramebuffer(t.Id);
                Rlgl.UnloadTexture(t.Depth.Id);
            }
        _shadow = _still = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        Raylib.UnloadShader(_depth);
    }
}
