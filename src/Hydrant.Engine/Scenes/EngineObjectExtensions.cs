using System.Diagnostics.CodeAnalysis;

namespace Hydrant.Engine.Scenes;

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is it there" test: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
