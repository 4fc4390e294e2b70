using Hydrant.Bench;

// dotnet run -c Release --project bench/Hydrant.Bench -- [--quick] [name...]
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
var context = new BenchContext(quick, Console.Out);
foreach (var b in all.Where(b => names.Count == 0 || names.Contains(b.Name)))
{
    Console.WriteLine($"{b.Name}: {b.Summary}");
    b.Run(context);
}
var missed = context.Figures.Count(f => f.MeetsTarget == false);
Console.WriteLine(missed == 0 ? "All targets met." : $"{missed} target(s) missed.");
return 0;
