/*
 * Copies a game object with its components and children in ordered passes that share one map from
 * originals to copies. Copy has CopyTree shallow-clone the whole tree and fill the map, then runs
 * each component's fix-up, then its copied callback, and last hands an active root to the world.
 * Compile builds a fix-up once per component type by emitting IL that calls the small Ref, array
 * and list helpers, and the result stays in a static cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Farm.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; a field (or array or list element) that points at an
/// object or component inside the copied tree is remapped to its copy, one that points outside keeps its target.
/// Arrays and lists are new in the copy; other reference fields (assets, delegates) are shared.
/// Each component type gets one compiled copier the first time it is copied, so a copy uses no reflection.
/// </summary>
static class TemplateCopier
{
    delegate void Fixup(object copy, Dictionary<object, object> map);

    /// <summary>
    /// A null value is cached too: it marks a type that has nothing to fix, so it is not inspected
    /// again.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Fixup?> plans = new();
    static readonly MethodInfo cloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    /// <summary>
    /// MemberwiseClone is protected, hence the delegate made by reflection. It runs no constructor
    /// and copies shallowly, so arrays and lists are shared with the template until the fix-up
    /// runs.
    /// </summary>
    static readonly Func<object, object> clone = cloneMethod.CreateDelegate<Func<object, object>>();

    public static GameObject Copy(World world, GameObject template, GameObject? parent)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot be mistaken
        // for another.
        var objects = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var comps = new List<(Component copy, Fixup? fix)>();
        var root = CopyTree(world, template, parent, objects, comps);
        // Must wait until the whole tree is in the map: a component on the root may point at a
        // child that is copied after it.
        foreach (var (copy, fix) in comps) fix?.Invoke(copy, objects);
        foreach (var (copy, _) in comps)
        {
            // Callbacks start once every field is remapped; one that throws is reported and the
            // rest still run.
            try { copy.CallCopied(); }
            catch (Exception e) { world.ReportException($"{copy.GetType().Name}.OnCopied", e); }
        }
        if (root.ActiveInHierarchy) world.CreatePending(root);
        return root;
    }

    static GameObject CopyTree(World world, GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Fixup?)> comps)
    {
        var dst = new GameObject(world, src.Name, parent)
        {
            Tag = src.Tag,
            LocalPosition = src.LocalPosition,
            LocalScale = src.LocalScale,
            LocalRotation = src.LocalRotation,
        };
        dst.activeSelf = src.activeSelf;
        world.HierarchyChanged();
        map[src] = dst;
        foreach (var c in src.components)
        {
            // A destroyed component gets no map entry, so a reference to it keeps pointing at the
            // original.
            if (c.destroyed) continue;
            var copy = (Component)clone(c);
            copy.gameObject = dst;
            // The clone brought over the template's life-cycle flags; cleared, the copy counts as
            // neither created nor started.
            copy.created = copy.started = copy.destroyed = false;
            dst.components.Add(copy);
            dst.CountDrawable(copy);
            map[c] = copy;
            comps.Add((copy, plans.GetOrAdd(c.GetType(), Compile)));
        }
        foreach (var ch in src.children)
            if (!ch.destroyed) CopyTree(world, ch, dst, map, comps);
        return dst;
    }

    // ---- what the compiled fix-up calls per field ----
    static object? Ref(object? v, Dictionary<object, object> map) => v != null && map.TryGetValue(v, out var m) ? m : v;

    static T[]? RefArray<T>(T[]? a, Dictionary<object, object> map) where T : class
    {
        if (a == null) return null;
        var n = new T[a.Length];
        // Null and outside elements stay as they are: [child, outsider, null] becomes [copy of
        // child, outsider, null].
        for (int i = 0; i < a.Length; i++) n[i] = a[i] is { } e && map.TryGetValue(e, out var m) ? (T)m : a[i];
        return n;
    }

    static T[]? ValueArray<T>(T[]? a) => a == null ? null : (T[])a.Clone();

    /// <summary>
    /// For arrays of more than one dimension, which the generic T[] helpers cannot take; the
    /// elements are kept unchanged.
    /// </summary>
    static object? AnyArray(object? a) => (a as Array)?.Clone();

    static List<T>? RefList<T>(List<T>? l, Dictionary<object, object> map) where T : class
    {
        if (l == null) return null;
        var n = new List<T>(l.Count);
        foreach (var e in l) n.Add(e is { } x && map.TryGetValue(x, out var m) ? (T)m : e);
        return n;
    }

    static List<T>? ValueList<T>(List<T>? l) => l == null ? null : new List<T>(l);

    /// <summary>
    /// One method per component type that resets its [NotCopied] fields and remaps or renews its reference, array
    /// and list fields; null when the type has none. Emitted directly, so read-only fields are set as well.
    /// </summary>
    static Fixup? Compile(Type type)
    {
        var fields = new List<(FieldInfo Field, MethodInfo? Call, bool WithMap)>();
        const BindingFlags self = BindingFlags.Static | BindingFlags.NonPublic;
        // Walks up the base types because GetFields leaves out inherited private fields;
        // DeclaredOnly keeps a field from being listed twice.
        for (var cur = type; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // CopyTree has already set these four on the copy.
                if (cur == typeof(Component) && (f.Name == "gameObject" || f.Name == "created" || f.Name == "started" || f.Name == "destroyed"))
                    continue;
                var ft = f.FieldType;
                // Tested first, so the attribute wins whatever the field's type is. A field that
                // matches no branch keeps the value the clone gave it.
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) fields.Add((f, null, false));
                else if (IsRef(ft)) fields.Add((f, typeof(TemplateCopier).GetMethod(nameof(Ref), self)!, true));
                else if (ft.IsArray && ft.GetArrayRank() > 1) fields.Add((f, typeof(TemplateCopier).GetMethod(nameof(AnyArray), self)!, false));
                else if (ft.IsArray)
                {
                    var e = ft.GetElementType()!;
                    // The element type picks the helper: a Component[] gets RefArray, an int[]
                    // gets ValueArray.
                    fields.Add(IsRef(e)
                        ? (f, typeof(TemplateCopier).GetMethod(nameof(RefArray), self)!.MakeGenericMethod(e), true)
                        : (f, typeof(TemplateCopier).GetMethod(nameof(ValueArray), self)!.MakeGenericMethod(e), false));
                }
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                {
                    var e = ft.GetGenericArguments()[0];
                    fields.Add(IsRef(e)
                        ? (f, typeof(TemplateCopier).GetMethod(nameof(RefList), self)!.MakeGenericMethod(e), true)
                        : (f, typeof(TemplateCopier).GetMethod(nameof(ValueList), self)!.MakeGenericMethod(e), false));
                }
            }
        }
        if (fields.Count == 0) return null;

        // skipVisibility lets the emitted code reach private fields of any component type.
        var dm = new DynamicMethod($"Fix_{type.Name}", null, [typeof(object), typeof(Dictionary<object, object>)], typeof(TemplateCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var typed = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, typed);
        foreach (var (f, call, withMap) in fields)
        {
            // This reference stays at the bottom of the stack for the store that ends each field's
            // code.
            il.Emit(OpCodes.Ldloc, typed);
            if (call == null)
            {
                // Reset to the default value.
                if (f.FieldType.IsValueType)
                {
                    // Initobj zeroes the field in place through its address, so the result is the
                    // type's default and not the field's initializer value.
                    il.Emit(OpCodes.Ldflda, f);
                    il.Emit(OpCodes.Initobj, f.FieldType);
                }
                else
                {
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Stfld, f);
                }
                continue;
            }
            // A second reference, used up by Ldfld. The stack goes copy, copy; then copy, value;
            // then the map if needed; then copy, result; and Stfld empties it.
            il.Emit(OpCodes.Ldloc, typed);
            il.Emit(OpCodes.Ldfld, f);
            if (withMap) il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, call);
            // Ref and AnyArray return object, so the result is cast back to the field's type; null
            // passes the cast.
            if (call.ReturnType == typeof(object)) il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Fixup>();
    }

    /// <summary>
    /// Judges the declared type, not the value held. A plain object field counts because it may
    /// hold a component; Ref returns anything not in the map unchanged.
    /// </summary>
    static bool IsRef(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
