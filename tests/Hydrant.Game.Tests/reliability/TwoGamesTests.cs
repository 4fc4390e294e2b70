using Hydrant.Engine.Input;
using Hydrant.Engine.Replay;
using Hydrant.Engine.Scenes;
using Hydrant.Game.ads;
using Hydrant.Game.autoplay;
using Hydrant.Game.play;

namespace Hydrant.Game.Tests.reliability;

/// <summary>
/// Every game keeps to itself: two played in turn on one thread (sharing its scratch lists, its
/// snapshot arrays and the process's caches) go exactly as one played alone, and each has its own bridge.
/// </summary>
public sealed class TwoGamesTests
{
    private const int Frames = 900;

    private static Runtime Played()
    {
        var rt = TestWorld.Game("Level_1", new ScriptedInput());
        Autoplay.Install(rt);
        return rt;
    }

    private static (ulong World, string Hud) Look(Runtime rt) => (WorldHash.Of(rt), rt.FindFirst<FireCompass>()!.Distance.Text);

    [Fact]
    public void Two_games_played_in_turn_on_one_thread_go_as_one_played_alone()
    {
        var alone = new List<(ulong, string)>();
        using (var rt = Played())
        {
            for (var i = 0; i < Frames; i++)
            {
                rt.RunFrame();
                alone.Add(Look(rt));
            }
        }

        using var a = Played();
        using var b = Played();
        var first = new List<(ulong, string)>();
        var second = new List<(ulong, string)>();
        for (var i = 0; i < Frames; i++)
        {
            a.RunFrame();
            b.RunFrame();
            first.Add(Look(a));
            second.Add(Look(b));
        }

        Assert.Equal(alone, first);
        Assert.Equal(alone, second);
        Assert.NotSame(AD.ins(a), AD.ins(b));
        Assert.Same(AD.ins(a), AD.ins(a));
    }

    /// <summary>The rescaler's working state is shared by the process: rescales asked for at once from several games come out as each alone.</summary>
    [Fact]
    public void Rescales_asked_for_at_once_come_out_as_each_alone()
    {
        static Engine.Rendering.Picture Source(int seed)
        {
            var p = new Engine.Rendering.Picture(40, 30);
            for (var y = 0; y < 30; y++)
            for (var x = 0; x < 40; x++)
                p[x, y] = new Engine.Color32((byte)(x * 6 + seed), (byte)(y * 8), (byte)(seed * 40), 255);
            return p;
        }
        var expected = Enumerable.Range(0, 6).Select(i =>
        {
            var p = Source(i);
            TextureScale.Rescale(p, 17 + i, 23, useBilinear: true, processors: 1);
            return p.GetColors();
        }).ToArray();

        var results = new Engine.Color[6][];
        Parallel.For(0, 6, i =>
        {
            var p = Source(i);
            TextureScale.Rescale(p, 17 + i, 23, useBilinear: true, processors: 3);
            results[i] = p.GetColors();
        });

        Assert.Equal(expected, results);
    }
}
