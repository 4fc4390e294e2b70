/*
 * Clones a template object in separate passes, so that no reference is resolved before the copy it
 * should point at exists. Copy first has CopyTree create the objects and their bare components,
 * filling a map from original to copy and a list of component pairs. CopyFields then goes over the
 * pairs, and CopyValue decides for each value whether to redirect, rebuild or keep it. The
 * ICopyAware callbacks and the activation of the root come last. The map and the pairs belong to
 * one call, while the field cache is shared by all calls.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Hydrant.Engine.Scenes;

/// <summary>
/// Copies an object tree with its components' fields. References that point inside the copied
/// tree are redirected to the copies; references outside it, and shared assets, are kept.
/// Fields marked <see cref="RuntimeOnlyAttribute"/> keep the fresh component's value.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ObjectCopierTrim.Why)]
[UnconditionalSuppressMessage("Trimming", "IL2072", Justification = ObjectCopierTrim.Why)]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ObjectCopierTrim.Why)]
internal static class ObjectCopier
{
    /// <summary>
    /// Keeps the result of the reflection scan in Fields, so a type met many times is scanned once.
    /// It is read and written only under the lock there.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    // The collections it makes anew by reflection keep the constructors and members it calls.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicProperties, typeof(HashSet<>))]
    public static SceneObject Copy(SceneObject template, Scene target, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // Keyed by reference, not by Equals: two distinct records that compare equal must still
        // get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(template, target, parent?.SceneObject, map, pairs, isRoot: true);
        // Applied once the tree stands, over the local values CopyTree took from the template.
        // Null leaves those values in place.
        if (position is { } p)
            root.Transform.Position = p;
        if (rotation is { } r)
            root.Transform.Rotation = r;
        foreach (var (from, to) in pairs)
            CopyFields(from, to, map);
        // A second loop, so that OnCopied can read the other components of the copy with their
        // fields already filled.
        foreach (var (from, to) in pairs)
            if (to is ICopyAware aware)
                aware.OnCopied(from);
        // Hooks start only now that every field is in place.
        if (template.ActiveSelf)
            root.SetActive(true);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Scene target, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = target.Create(src.Name, parent);
        // The root is switched off whatever the template's state, and before any component is
        // added, so nothing in the tree is active while its fields are still unset. Children keep
        // their own flag: one that was off in the template stays off when Copy switches the root
        // back on.
        if (isRoot)
            dst.SetActive(false);
        else if (!src.ActiveSelf)
            dst.SetActive(false);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        // Local values keep each child's offset from its parent. The root takes the template's
        // offset too, now relative to the new parent.
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        // The transform gets its own entry because a field may hold it directly instead of its
        // object.
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
                continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            // Carried over by hand, because Fields stops before the fields declared on Component
            // itself.
            copy.Enabled = c.Enabled;
            dst.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.SceneObject, target, dst, map, pairs, isRoot: false);
        return dst;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in Fields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
    }

    /// <summary>
    /// The first rule that matches wins, so the order matters: engine objects and transforms are
    /// looked up in the map before any rule that would build a new instance. Recursive calls pass
    /// the same map down, so nested values are redirected as well.
    /// </summary>
    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Transform t:
                return map.TryGetValue(t, out var mt) ? mt : t;
            case Delegate:
                // Runtime listeners belong to the original; the copy starts without them.
                return null;
            // The type builds its own copy and calls back for its inner values, which then follow
            // the same rules and share the same map.
            case ICopyable copyable:
                return copyable.CopyFor(v => CopyValue(v, v?.GetType() ?? typeof(object), map));
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || IsSharedAsset(type))
            return value;
        if (type.IsValueType)
        {
            // Plain structs (vectors, colours) copy by value; structs holding references are walked.
            return Fields(type).Length == 0 || Fields(type).All(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum) ? value : CopyStruct(value, map);
        }
        // An array of three components from the tree becomes a new array holding their three
        // copies in the same slots.
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, array.Length);
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), elem, map), i);
            return copy;
        }
        // Matches List itself only. A class derived from it goes on to the IEnumerable test
        // further down, which keeps the original reference.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var elem = type.GetGenericArguments()[0];
            foreach (var item in (IList)value)
                list.Add(CopyValue(item, elem, map));
            return list;
        }
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
        {
            // Same comparer, copied entries: a copy must not share its lookup tables with the template.
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = Activator.CreateInstance(type, comparer)!;
            if (value is IDictionary dict)
            {
                // Keys are copied like values, so an entry keyed by an object of the tree is found
                // under that object's copy.
                var args = type.GetGenericArguments();
                foreach (DictionaryEntry e in dict)
                    ((IDictionary)copy).Add(CopyValue(e.Key, args[0], map)!, CopyValue(e.Value, args[1], map));
            }
            else
            {
                // HashSet offers no non-generic interface with an Add, so the method is called by
                // reflection.
                var add = type.GetMethod("Add")!;
                var elem = type.GetGenericArguments()[0];
                foreach (var item in (IEnumerable)value)
                    add.Invoke(copy, [CopyValue(item, elem, map)]);
            }
            return copy;
        }
        // A record reached through two fields is copied once: the second visit returns the first
        // copy, so both fields of the copy still share one record.
        if (map.TryGetValue(value, out var seen))
            return seen;
        // Template and copy share such a value: without a public parameterless constructor it
        // cannot be created here, and the other collection types have no rule above.
        if (type.GetConstructor(Type.EmptyTypes) is null || typeof(IEnumerable).IsAssignableFrom(type))
            return value;
        // A plain record of settings: copied by value, with its inner references redirected.
        var rec = Activator.CreateInstance(type)!;
        // Entered before the fields are copied, so a record that leads back to itself finds this
        // entry instead of recursing without end.
        map[value] = rec;
        CopyFields(value, rec, map);
        return rec;
    }

    /// <summary>
    /// Fills a boxed instance, because SetValue on an unboxed struct would change only a temporary
    /// box.
    /// </summary>
    private static object CopyStruct(object value, Dictionary<object, object> map)
    {
        var boxed = Activator.CreateInstance(value.GetType())!;
        foreach (var f in Fields(value.GetType()))
            f.SetValue(boxed, CopyValue(f.GetValue(value), f.FieldType, map));
        return boxed;
    }

    private static bool IsSharedAsset(Type t) => typeof(ISharedAsset).IsAssignableFrom(t);

    /// <summary>
    /// Walks up the base types, since GetFields does not return the private fields of a base class.
    /// For a class B derived from A, itself derived from Component, the result is B's fields, then
    /// A's. Readonly fields are left out, and with them the backing fields of get-only properties.
    /// </summary>
    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
                return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(RuntimeOnlyAttribute), false) && !f.IsInitOnly && !f.IsLiteral)
                        list.Add(f);
            return FieldCache[type] = [.. list];
        }
    }
}

/// <summary>Why the copier's reflection holds in a trimmed release.</summary>
internal static class ObjectCopierTrim
{
    /// <summary>
    /// A constant, because the suppression attributes on ObjectCopier accept only compile-time
    /// values as arguments.
    /// </summary>
    public const string Why =
        "It copies components and the values in their fields: the game's own types, whose assemblies the release keeps whole; "
        + "List, Dictionary and HashSet, whose members it calls are kept by the DynamicDependency on Copy; and structs, whose fields trimming never removes.";
}

