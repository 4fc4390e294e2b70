/*
 * Draws one grid of boxes and cylinders in two ways in the same window: through the game's scene
 * and window, and through raylib's instanced calls. Build makes the scene for the first way and
 * DirectDrawing repeats its camera, ground and placements for the second, so a change to one must
 * be made in the other. Alternate times two ways of drawing in turn and returns their medians.
 * Three comparisons follow: game against plain shader, lit shader against plain shader, and game
 * with shadows against plain shader.
 */
using System.Diagnostics;
using System.Numerics;
using Hydrant.Desktop.Drawing;
using Hydrant.Desktop.Window;
using Hydrant.Desktop;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Raylib_cs;
using Camera = Hydrant.Engine.Rendering.Camera;
using Color = Hydrant.Engine.Color;
using Mesh = Hydrant.Engine.Rendering.Mesh;

namespace Hydrant.Bench;

/// <summary>
/// Frame time of the game drawing 2,000 lit meshes at 1280×720, against raylib drawing the same meshes
/// directly with a plain lit shader, in the same window; the cost of our own lit shader is its own line.
/// Needs a display: run it under xvfb-run.
/// </summary>
public sealed class LitMeshesBenchmark : Benchmark
{
    private const int Columns = 50;
    private const int Rows = 40;
    private const float Spacing = 2.2f;

    private static readonly Color[] Colours =
        [Color.Hex("#c8372d"), Color.Hex("#3d6fb6"), Color.Hex("#e0c99a"), Color.Hex("#7187a6"), Color.Hex("#5c9a45"), Color.Hex("#e8b020"), Color.Hex("#8c4a3c"), Color.Hex("#f2f2ee")];

    public override string Name => "lit-meshes";

    public override string Summary => $"frame time, {Columns * Rows:N0} lit meshes at 1280x720: the game's drawing against raylib drawing them directly";

    public override void Run(BenchContext bench)
    {
        // Returning here reports no figures, so a machine without a display misses no target.
        if (!DesktopApp.HasDisplay)
        {
            bench.Output.WriteLine("  skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        using var runtime = new Runtime();
        runtime.Scenes.Add("meshes", Build);
        runtime.Scenes.StartWith("meshes");
        var settings = runtime.System<GraphicsSettings>();
        settings.QualityLevel = 3;
        settings.Shadows = ShadowMode.Disabled;
        // The window must be open before a DirectDrawing is made, because that loads shaders and
        // meshes into its graphics context. The using declarations dispose in reverse order, so
        // the shaders are unloaded before the window closes. VSync is off because waiting for the
        // display would hide the cost of a frame.
        using var window = GameWindow.Open(runtime, new WindowOptions { Width = 1280, Height = 720, VSync = false })
            ?? throw new InvalidOperationException("The window did not open.");
        // raylib's plain lit path (sun and ambient, per pixel) on the same meshes; and the same calls with our shader,
        // to tell the shader's own cost from the rest of our drawing.
        using var plain = new DirectDrawing(ShaderCode.PlainVertex, ShaderCode.PlainFragment);
        var (litVertex, litFragment) = ShaderCode.Lit(shadowMode: 0, pointLights: 0, filteredShadows: false);
        using var direct = new DirectDrawing(litVertex, litFragment);
        // One frame has to be drawn before its counts can be read.
        window.Frame();
        var (objects, calls) = window.LastFrameCounts;
        bench.Output.WriteLine($"  the game drew {objects:N0} objects in {calls} instanced calls");

        var (ours, raw) = Alternate(bench, () => window.Frame(), plain.Frame);
        // The target moves with the machine: if the plain path takes 2 ms, the game may take 2.6
        // ms.
        bench.Report($"frame, {Columns * Rows:N0} lit meshes, shadows off", ours, raw, targetSeconds: raw * 1.3, note: "baseline: raylib's plain lit path");
        // The plain path is timed again rather than reusing the earlier figure, so both sides of
        // the subtraction come from the same alternating blocks.
        var (withOurShader, plainAgain) = Alternate(bench, direct.Frame, plain.Frame);
        bench.Report("  of it, our lit shader (fog, lights) over the plain one", withOurShader - plainAgain, note: "both drawn by raylib directly");

        // Switched on only now, so the two comparisons above stay free of shadow work; the
        // difference from the baseline here includes the shadows.
        settings.Shadows = ShadowMode.All;
        var (shadowed, raw2) = Alternate(bench, () => window.Frame(), plain.Frame);
        bench.Report($"frame, {Columns * Rows:N0} lit meshes, sun shadows on", shadowed, raw2, note: "baseline: raylib's plain lit path, no shadows");
    }

    /// <summary>Median frame seconds of each, timed in alternating blocks so both see the same machine load.</summary>
    private static (double A, double B) Alternate(BenchContext bench, Action a, Action b)
    {
        // A full run gives 9 × 30 = 270 samples a side, a quick one 3 × 15 = 45.
        var rounds = bench.Quick ? 3 : 9;
        var frames = bench.Quick ? 15 : 30;
        var ta = new List<double>();
        var tb = new List<double>();
        // Five untimed turns of each let first-use costs pass before sampling.
        for (var i = 0; i < 5; i++)
        {
            a();
            b();
        }
        for (var r = 0; r < rounds; r++)
        {
            Block(a, frames, ta);
            Block(b, frames, tb);
        }
        ta.Sort();
        tb.Sort();
        // With 270 samples this takes index 135, the upper of the two middle values; with 45 it
        // takes index 22, the exact middle.
        return (ta[ta.Count / 2], tb[tb.Count / 2]);
    }

    /// <summary>
    /// Times each call separately and appends to the list, so samples from successive blocks pool
    /// into one median.
    /// </summary>
    private static void Block(Action frame, int frames, List<double> into)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            into.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
    }

    /// <summary>
    /// The eye, the look-at point, the ground's size and its colour are repeated as literals in
    /// DirectDrawing and must stay equal there.
    /// </summary>
    private static void Build(Engine.Scenes.Scene scene)
    {
        var cam = scene.Create("Main Camera", new Vector3(0, 62, -78));
        cam.Tag = Camera.MainTag;
        cam.Transform.LookAt(new Vector3(0, 0, 4));
        cam.Add<Camera>().FarPlane = 400;
        scene.Create("Sun").Add<SceneLighting>();
        var ground = scene.Create("Ground").Add<MeshRenderer>();
        ground.Mesh = Mesh.Plane(200, 200);
        ground.Color = Color.Hex("#7fa35a");
        for (var z = 0; z < Rows; z++)
            for (var x = 0; x < Columns; x++)
            {
                // The running index alone decides shape, height and colour, which lets
                // DirectDrawing rebuild the same grid without reading the scene.
                var i = z * Columns + x;
                var o = scene.Create("m" + i, Position(x, z));
                o.Transform.LocalScale = Scale(i);
                var r = o.Add<MeshRenderer>();
                r.Mesh = i % 2 == 0 ? Mesh.Box() : Mesh.Cylinder();
                r.Color = Colours[i % Colours.Length];
            }
    }

    /// <summary>
    /// Centres the grid to within half a step: x runs from -55 at column 0 to 52.8 at column 49, z
    /// from -44 to 41.8.
    /// </summary>
    private static Vector3 Position(int x, int z) => new((x - Columns / 2f) * Spacing, 0.5f, (z - Rows / 2f) * Spacing);

    /// <summary>
    /// Heights cycle through 1, 1.5 and 2 as the index grows.
    /// </summary>
    private static Vector3 Scale(int i) => new(1, 1 + i % 3 * 0.5f, 1);

    /// <summary>The same meshes, lit by the same shader, drawn with raylib's own calls and a fixed list of placements.</summary>
    private sealed unsafe class DirectDrawing : IDisposable
    {
        private readonly Raylib_cs.Shader _shader;
        private Raylib_cs.Material _material;
        /// <summary>
        /// One entry per shape and colour, each drawn with a single instanced call.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Colour, Matrix4x4[] Placements)> _groups = [];
        private readonly Raylib_cs.Mesh _plane;
        private readonly Raylib_cs.Camera3D _camera;

        public DirectDrawing(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // raylib's instanced draw takes the attribute slot for the per-instance matrices from
            // this entry, so it must name the slot the vertex shader reads.
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderCode.InstanceSlot;
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            var lighting = SceneLighting.Default;
            // Our world's z is the drawing's -z; mirror every placement and the eye the same way.
            var mirror = Matrix4x4.CreateScale(1, 1, -1);
            Set("sunDirection", Mirror(Vector3.Normalize(lighting.SunDirection)));
            Set("sunColor", new Vector3(lighting.SunColor.R, lighting.SunColor.G, lighting.SunColor.B) * lighting.SunIntensity);
            Set("ambientColor", new Vector3(lighting.AmbientColor.R, lighting.AmbientColor.G, lighting.AmbientColor.B));
            Set("fogColor", new Vector3(lighting.FogColor.R, lighting.FogColor.G, lighting.FogColor.B));
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogRange"), new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
            var eye = new Vector3(0, 62, -78);
            Set("viewPosition", Mirror(eye));
            Set("viewForward", Mirror(Vector3.Normalize(new Vector3(0, 0, 4) - eye)));
            _camera = new Raylib_cs.Camera3D(Mirror(eye), Mirror(new Vector3(0, 0, 4)), new Vector3(0, 1, 0), 60, CameraProjection.Perspective);

            var box = Upload(Mesh.Box());
            var cylinder = Upload(Mesh.Cylinder());
            _plane = Upload(Mesh.Plane(200, 200));
            var lists = new Dictionary<(int, int), List<Matrix4x4>>();
            for (var z = 0; z < Rows; z++)
                for (var x = 0; x < Columns; x++)
                {
                    var i = z * Columns + x;
                    // Shape and colour both follow the index, and with eight colours an even index
                    // gets an even colour. That leaves 8 groups of 250 placements, not 16.
                    var key = (i % 2, i % Colours.Length);
                    if (!lists.TryGetValue(key, out var l))
                        lists[key] = l = [];
                    // Numerics multiplies row vectors, so this scales first, then moves, then
                    // mirrors: a mesh at z = -44 ends up at z = 44.
                    var world = Matrix4x4.CreateScale(Scale(i)) * Matrix4x4.CreateTranslation(Position(x, z)) * mirror;
                    // Numerics keeps the translation in the last row and raylib in the last
                    // column, hence the transpose.
                    l.Add(Matrix4x4.Transpose(world));
                }
            foreach (var ((kind, colour), l) in lists)
            {
                var c = Colours[colour].To32();
                _groups.Add((kind == 0 ? box : cylinder, new Raylib_cs.Color(c.R, c.G, c.B, c.A), [.. l]));
            }
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(169, 203, 232, 255));
            Raylib.BeginMode3D(_camera);
            var g = Color.Hex("#7fa35a").To32();
            // The groups and the ground share one material, so its colour has to be set before
            // each draw.
            _material.Maps[0].Color = new Raylib_cs.Color(g.R, g.G, g.B, g.A);
            Raylib.DrawMeshInstanced(_plane, _material, [Matrix4x4.Transpose(Matrix4x4.CreateScale(1, 1, -1))], 1);
            foreach (var (mesh, colour, placements) in _groups)
            {
                _material.Maps[0].Color = colour;
                Raylib.DrawMeshInstanced(mesh, _material, placements, placements.Length);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// A name the shader does not use gives location -1, and setting that has no effect, so one
        /// list of uniforms serves both shaders.
        /// </summary>
        private void Set(string name, Vector3 v) => Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);

        private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

        /// <summary>
        /// Copies positions and normals only. Without indices, raylib draws every three consecutive
        /// vertices as a triangle.
        /// </summary>
        private static Raylib_cs.Mesh Upload(Mesh source)
        {
            var m = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
            m.AllocVertices();
            m.AllocNormals();
            source.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
            source.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
            // Passed by reference because raylib writes the buffer ids into the struct; the copy
            // returned must be taken after this call.
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        public void Dispose() => Raylib.UnloadShader(_shader);
    }
}
