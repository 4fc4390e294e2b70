/*
 * Answers which of the four per-frame hooks a component type overrides, as combined flags, looking
 * them up by reflection and keeping each answer under a lock in one static table.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hydrant.Engine.Scenes;

[Flags]
internal enum HookKinds
{
    None = 0,
    Frame = 1,
    Physics = 2,
    AfterFrame = 4,
    ImmediateUI = 8,
}

/// <summary>Which hooks a component kind overrides, worked out once per kind.</summary>
internal static class HookKindCache
{
    private static readonly Dictionary<Type, HookKinds> Cache = [];

    public static HookKinds For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var k))
                return k;
            k = HookKinds.None;
            if (Overrides(type, nameof(Component.OnFrame))) k |= HookKinds.Frame;
            if (Overrides(type, nameof(Component.OnPhysicsStep))) k |= HookKinds.Physics;
            if (Overrides(type, nameof(Component.OnAfterFrame))) k |= HookKinds.AfterFrame;
            if (Overrides(type, nameof(Component.OnImmediateUI))) k |= HookKinds.ImmediateUI;
            return Cache[type] = k;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    private static bool Overrides(Type type, string name)
    {
        // The hooks are protected internal, so the search needs NonPublic to find them.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // GetBaseDefinition leads back to the declaration on Component, so a differing
        // DeclaringType means an override; one inherited from a class in between counts too.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
