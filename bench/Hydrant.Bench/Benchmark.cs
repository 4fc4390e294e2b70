namespace Hydrant.Bench;

/// <summary>
/// One benchmark. Subclass it anywhere in this project (public, parameterless constructor) and the
/// harness finds it by reflection; <see cref="Name"/> is what the command line selects.
/// </summary>
public abstract class Benchmark
{
    /// <summary>Short lower-case name, e.g. "frame-loop".</summary>
    public abstract string Name { get; }

    /// <summary>One line saying what is measured.</summary>
    public abstract string Summary { get; }

    /// <summary>Builds what it needs, then reports figures through <paramref name="bench"/>.</summary>
    public abstract void Run(BenchContext bench);
}
