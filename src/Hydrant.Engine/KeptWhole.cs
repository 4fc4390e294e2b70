namespace Hydrant.Engine;

/// <summary>
/// Why reflection over the game's own types is safe in a trimmed release: the executable keeps the
/// engine's, the desktop layer's and the game's assemblies whole (TrimmerRootAssembly), so every
/// component, host class and closure keeps its constructors, methods and fields.
/// </summary>
internal static class KeptWhole
{
    public const string Justification =
        "The types looked at here are the game's own (components, host classes, compiler closures), and the release keeps those assemblies whole.";
}
