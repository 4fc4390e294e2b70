using System.Numerics;
using System.Text.RegularExpressions;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.settings;
using Xunit.Abstractions;

namespace Hydrant.Game.Tests.reliability;

/// <summary>
/// The real game under random input: presses on and off buttons, key strokes, pointer moves and
/// wheel turns, through every scene of the list in turn. Nothing may escape the loop, every error
/// line must say where it came from, and the profile must stay in range.
/// The long form: HYDRANT_MONKEY_FRAMES=20000 dotnet test tests/Hydrant.Game.Tests --filter MonkeyTests
/// </summary>
public sealed partial class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hydrant-monkey-").FullName;

    // Lines the game writes on purpose; anything else is a fault the monkey found.
    private static readonly Regex[] Expected =
    [
        new(@"^Scene "".*"" cannot be loaded: it is not in the scene list\.$"),
        new(@"^对象为空  'AD' $"),
        new(@"^Host message \S+ for "".*"" dropped: "),
    ];

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The engine's guard names the component and its object: "<Type> on '<object>' (<what>): ...".
    [GeneratedRegex(@"^\w+ on '[^']*'( \([^)]*\))?: ")]
    private static partial Regex NamesItsComponent();

    [Fact]
    public void Random_input_through_every_scene_never_escapes_the_loop_and_keeps_the_profile_in_range()
    {
        // The short form covers more game time per frame so every scene still gets a few seconds.
        var frames = int.TryParse(Environment.GetEnvironmentVariable("HYDRANT_MONKEY_FRAMES"), out var n) && n > 0 ? n : 3000;
        var frameTime = frames >= 20_000 ? 1f / 60f : 1f / 30f;

        using var log = new Log();
        var input = new ScriptedInput();
        using var runtime = new Runtime(log, new PreferenceStore(Path.Combine(_folder, "profile.json"), log), new FixedFrameClock(frameTime), input);
        HydrantGame.Install(runtime, new GameSettings());
        var scenes = runtime.Scenes.List.Select(d => d.Name).ToArray();
        runtime.Scenes.StartWith(scenes[0]);

        var random = new Random(20240611);
        var slice = Math.Max(1, frames / scenes.Length);
        var unexpected = new List<string>();
        var guarded = new HashSet<string>();
        log.Subscribe(line =>
        {
            if (line.Level != LogLevel.Error)
                return;
            if (NamesItsComponent().IsMatch(line.Text))
                guarded.Add(line.Text);
            else if (!Expected.Any(e => e.IsMatch(line.Text)))
                unexpected.Add($"frame {runtime.Time.FrameCount} in {runtime.Scenes.ActiveName}: {line.Text}");
        });

        for (var frame = 0; frame < frames; frame++)
        {
            if (frame % slice == 0)
            {
                input.ReleaseAll();
                runtime.Time.TimeScale = 1f;
                runtime.Scenes.Load(scenes[frame / slice % scenes.Length]);
            }
            Poke(runtime, input, random);

            var at = $"frame {frame} in {runtime.Scenes.ActiveName}";
            var thrown = Record.Exception(runtime.RunFrame);
            Assert.True(thrown is null, $"{at}: {thrown}");
            Assert.Empty(unexpected);

            var energy = runtime.Prefs.GetFloat("Energy", 0f);
            Assert.True(energy is >= 0f and <= 11f, $"{at}: Energy {energy}");
            var moneys = runtime.Prefs.GetFloat("Moneys", 0f);
            Assert.True(moneys >= 0f && !float.IsNaN(moneys), $"{at}: Moneys {moneys}");
        }

        // What the guard caught is worth a look, though it did not stop the game.
        output.WriteLine($"{runtime.Scenes.SwapCount} scene swaps; {guarded.Count} distinct guarded errors");
        foreach (var line in guarded)
            output.WriteLine(line);
    }

    /// <summary>One frame's worth of random input.</summary>
    private static void Poke(Runtime runtime, ScriptedInput input, Random random)
    {
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        switch (random.Next(10))
        {
            case 0 or 1:
                // A visible button of the active scene, pressed in its middle.
                var found = new List<Button>();
                runtime.Scenes.Active.FindAll(found);
                runtime.Survivors.FindAll(found);
                var buttons = found.Where(b => b.CanClick && b.Target is not null).ToArray();
                if (buttons.Length > 0)
                    input.Click(buttons[random.Next(buttons.Length)].Target!.ScreenRect.Center);
                break;
            case 2:
                input.Click(new Vector2(random.NextSingle(), random.NextSingle()) * screen, random.Next(3));
                break;
            case 3:
                input.Tap(Keys[random.Next(Keys.Length)]);
                break;
            case 4:
                // Driving keys held for a while, as a player steers.
                Key[] drive = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.F];
                var key = drive[random.Next(drive.Length)];
                if (random.Next(2) == 0)
                    input.Hold(key);
                else
                    input.Release(key);
                break;
            case 5:
                input.PointerPosition = new Vector2(random.NextSingle(), random.NextSingle()) * screen;
                break;
            case 6:
                input.Scroll(random.Next(-3, 4));
                break;
        }
    }
}
