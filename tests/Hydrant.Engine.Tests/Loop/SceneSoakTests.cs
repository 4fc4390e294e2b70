/*
 * Cycles a runtime through scenes with SceneSoak.Cycle, which records counts per visit, and uses
 * SceneSoak.Drift to compare later rounds with a baseline round. Busy fills a scene with work that
 * is still unfinished when the scene is left, while Keeper moves itself to the survivors and must
 * stay single. One test expects no drift from these; the other leaks an object on purpose to prove
 * that drift is detected at all.
 */
using System.Numerics;
using Hydrant.Engine.Controls;
using Hydrant.Engine.Loop;
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Loop;

public sealed class SceneSoakTests
{
    /// <summary>Does a bit of everything a scene's components do: routines, scheduled calls, copies, listeners, host calls.</summary>
    private sealed class Busy : Component
    {
        public readonly ControlEvent Clicked = new();
        public int Spawned;

        protected internal override void OnFirstActive()
        {
            StartRoutine(Spawner());
            Schedule(() => Schedule(() => { }, 0.2f), 0.1f);
            // Falls due long after the whole run of 24 visits of 1.5 seconds, so it is still
            // pending whenever its scene is left and has to be dropped with it.
            Schedule(() => { }, 1000f);
            Clicked.AddListener(() => Spawned++);
            // Both handles are released at the end of this method, which the later check for zero
            // host handles depends on.
            using var cls = Runtime.Host.ResolveClass("soak.Host");
            using var field = Runtime.Host.GetStaticField(cls, "currentActivity");
            Runtime.Host.Post(Name, "Nothing", "");
        }

        private IEnumerator<Wait?> Spawner()
        {
            var template = Runtime.Templates.Load("spark")!;
            while (true)
            {
                // Copies live 0.25 seconds but come faster than that, so several can be alive when
                // the scene goes. Invoke raises Spawned through the listener, which shifts the
                // next copy along X and, while Spawned is odd, makes the Until wait for an even
                // frame.
                var copy = Copy(template, Transform.Position + new Vector3(Spawned, 0, 0), Quaternion.Identity);
                Clicked.Invoke();
                Schedule(() => Destroy(copy), 0.25f);
                yield return Wait.Seconds(0.1f);
                yield return Wait.Until(() => Spawned % 2 == 0 || Time.FrameCount % 2 == 0);
            }
        }
    }

    public static class SoakHost
    {
        public static object currentActivity = new();
    }

    /// <summary>Lives in the survivors and keeps one routine running.</summary>
    private sealed class Keeper : Component
    {
        protected internal override void OnFirstActive()
        {
            // Menu and level create a new keeper on every visit. A newcomer that finds another one
            // among the survivors destroys itself before starting a routine, so one object and one
            // routine remain.
            if (Runtime.Survivors.Objects.Any(o => o != SceneObject && o.Get<Keeper>() is not null))
            {
                Destroy(SceneObject);
                return;
            }
            SceneObject.SurviveSceneLoads();
            StartRoutine(Tick());
        }

        private static IEnumerator<Wait?> Tick()
        {
            while (true)
                yield return Wait.RealSeconds(0.5f);
        }
    }

    private static void Build(Scene s, int busy)
    {
        s.Create("keeper").Add<Keeper>();
        for (var i = 0; i < busy; i++)
            s.Create("busy " + i, new Vector3(0, 0, i)).Add<Busy>();
    }

    [Fact]
    public void Cycling_scenes_leaves_the_same_objects_hooks_routines_calls_and_handles_after_every_visit()
    {
        using var rt = new Runtime();
        rt.Host.RegisterClass("soak.Host", typeof(SoakHost));
        rt.Templates.Register("spark", store => { var spark = store.Create("spark"); spark.CreateChild("glow"); return spark; });
        rt.Scenes.Add("menu", s => Build(s, 2));
        rt.Scenes.Add("level", s => Build(s, 5));
        rt.Scenes.Add("empty", _ => { });
        rt.Scenes.StartWith("empty");

        var visits = SceneSoak.Cycle(rt, ["menu", "level", "empty", "level"], rounds: 6, secondsEach: 1.5f);

        Assert.Empty(SceneSoak.Drift(visits));
        Assert.Equal(24, visits.Count);
        // Visit 2 is the first stay in "empty", where nothing but the keeper and its routine may
        // be left over from menu and level.
        Assert.Equal(1, visits[2].Counts.SurvivorObjects);
        Assert.Equal(1, visits[2].Counts.Routines);
        Assert.Equal(0, visits[2].Counts.HostHandles);
        Assert.True(visits[1].Counts.LiveObjects > visits[0].Counts.LiveObjects);
    }

    [Fact]
    public void A_leaking_scene_shows_up_as_drift()
    {
        using var rt = new Runtime();
        rt.Scenes.Add("leaky", s => s.Create("leaker").Add<Probe>().WhenFirst = p => p.Scene.Create("never freed").SurviveSceneLoads());
        rt.Scenes.Add("empty", _ => { });
        rt.Scenes.StartWith("empty");

        var drift = SceneSoak.Drift(SceneSoak.Cycle(rt, ["leaky", "empty"], rounds: 3, secondsEach: 0.1f));

        // Three rounds of two scenes make six visits; the two of the first round are the baseline
        // and the other four all differ. The first drift is the second visit to "leaky", when two
        // leaked objects have piled up.
        Assert.Equal(4, drift.Count);
        Assert.Contains("survivors 2", drift[0]);
    }
}
