using Hydrant.Bench;

// dotnet run -c Release --project bench/Hydrant.Bench -- [--quick] [name...]
// dotnet run -c Release --project bench/Hydrant.Bench -- fuzz [--seed N] [--minutes M] [--memory MB] [--jobs J] [--out DIR]
if (args.FirstOrDefault() == "fuzz")
    return Hydrant.Bench.Fuzz.FileFuzzer.Run(args[1..]);

var quick = args.Contains("--quick");
var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
var unknownOption = args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--quick");
var all = typeof(Benchmark).Assembly.GetTypes()
    .Where(t => t.IsSubclassOf(typeof(Benchmark)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
    .Select(t => (Benchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (unknownOption is not null || names.Any(n => all.All(b => b.Name != n)))
{
    Console.Error.WriteLine(unknownOption is not null
        ? $"bench: unknown option {unknownOption}"
        : $"bench: no benchmark named {names.First(n => all.All(b => b.Name != n))}; there are: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}

#if DEBUG
Console.Error.WriteLine("bench: this is a Debug build; figures mean little (use -c Release).");
#endif
var chosen = all.Where(b => names.Count == 0 || names.Contains(b.Name)).ToList();
if (chosen.Count > 1)
{
    // Each in a process of its own, so none inherits another's window, heap or warmed-up code.
    var missedTargets = 0;
    foreach (var b in chosen)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            psi.ArgumentList.Add(typeof(Benchmark).Assembly.Location);
        if (quick)
            psi.ArgumentList.Add("--quick");
        psi.ArgumentList.Add(b.Name);
        using var child = System.Diagnostics.Process.Start(psi)!;
        child.WaitForExit();
        missedTargets += Math.Max(0, child.ExitCode);
    }
    Console.WriteLine(missedTargets == 0 ? "All targets met (each benchmark in its own process)." : $"{missedTargets} target(s) missed (each benchmark in its own process).");
    return 0;
}
var context = new BenchContext(quick, Console.Out);
foreach (var b in chosen)
{
    Console.WriteLine($"{b.Name}: {b.Summary}");
    b.Run(context);
}
var missed = context.Figures.Count(f => f.MeetsTarget == false);
Console.WriteLine(missed == 0 ? "All targets met." : $"{missed} target(s) missed.");
// The count of missed targets, for the harness that ran this one in a process of its own.
return missed;
