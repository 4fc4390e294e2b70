/*
 * Times three jobs on one headless runtime and reports them through BenchContext: a frame of
 * 10,000 hooked objects, a tag search among them, and a scene load and unload. The first two need
 * the "bench" scene live, so it is started and run for three frames beforehand. The swap comes
 * last because it leaves "empty" as the active scene.
 */
using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Bench;

/// <summary>The frame loop with many objects each carrying a trivial frame hook, and a tag search among them.</summary>
public sealed class FrameLoopBenchmark : Benchmark
{
    private const int ObjectCount = 10_000;
    private const int TaggedEvery = 100;

    public override string Name => "frame-loop";

    public override string Summary => $"{ObjectCount:N0} scene objects with a trivial frame hook; a tag search among them; swapping such a scene out";

    public override void Run(BenchContext bench)
    {
        using var runtime = new Runtime();
        // The builder stays registered under its name, since the last measurement loads "bench"
        // again on every call.
        runtime.Scenes.Add("bench", scene =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var o = scene.Create("o" + i);
                // Picks 0, 100 and so on up to 9,900: 100 objects, the number the report's label
                // gets from ObjectCount / TaggedEvery.
                if (i % TaggedEvery == 0)
                    o.Tag = "Way";
                o.Add<Counter>();
            }
        });
        runtime.Scenes.StartWith("bench");
        runtime.RunFrames(3);

        // The raw way: the same virtual call over a plain list.
        var plain = new List<PlainCounter>();
        for (var i = 0; i < ObjectCount; i++)
            plain.Add(new PlainCounter());
        var garbage = BenchContext.AllocatedPerCall(runtime.RunFrame, 20);
        bench.Report("frame, 10,000 frame hooks", bench.Time(runtime.RunFrame, 20),
            bench.Time(() => { foreach (var p in plain) p.Tick(); }, 20), targetSeconds: 1e-3, note: $"{garbage:0} bytes of garbage per frame");

        var found = new List<SceneObject>();
        var all = runtime.Scenes.Active.Objects;
        bench.Report($"tag search, {ObjectCount / TaggedEvery} of {ObjectCount:N0} tagged", bench.Time(() => runtime.FindAllWithTag("Way", found), 200),
            bench.Time(() =>
            {
                // Clearing keeps the list's capacity, so repeated calls add their matches without
                // growing it again.
                found.Clear();
                foreach (var o in all)
                    if (o.Tag == "Way" && o.ActiveInHierarchy)
                        found.Add(o);
            }, 200));

        // Building the scene, going live, then the swap that destroys every object of it.
        runtime.Scenes.Add("empty", _ => { });
        bench.Report($"load and unload a scene of {ObjectCount:N0} objects", bench.Time(() =>
        {
            runtime.Scenes.Load("bench");
            runtime.RunFrame();
            runtime.Scenes.Load("empty");
            runtime.RunFrame();
        }, 2));
    }

    public sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    public sealed class PlainCounter
    {
        public int Frames;

        /// <summary>
        /// Not virtual, so the baseline pays for the list walk and an increment, without virtual
        /// dispatch.
        /// </summary>
        public void Tick() => Frames++;
    }
}
