using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Farm.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; a field (or array or list element) that points at an
/// object or component inside the copied tree is remapped to its copy, one that points outside keeps its target.
/// Arrays and lists are new in the copy; other reference fields (assets, delegates) are shared.
/// </summary>
static class TemplateCopier
{
    enum Kind { Plain, Reset, Ref, RefArray, RefList, ValueArray, ValueList }
    record struct FieldPlan(FieldInfo Field, Kind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    static readonly MethodInfo cloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(World world, GameObject template, GameObject? parent)
    {
        var objects = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var comps = new List<(Component original, Component copy)>();
        var root = CopyTree(world, template, parent, objects, comps);
        foreach (var (orig, copy) in comps) Remap(copy, objects);
        foreach (var (_, copy) in comps)
        {
            try { copy.CallCopied(); }
            catch (Exception e) { world.ReportException($"{copy.GetType().Name}.OnCopied", e); }
        }
        if (root.ActiveInHierarchy) world.CreatePending(root);
        return root;
    }

    static GameObject CopyTree(World world, GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> comps)
    {
        var dst = new GameObject(world, src.Name, parent)
        {
            Tag = src.Tag,
            LocalPosition = src.LocalPosition,
            LocalScale = src.LocalScale,
            LocalRotation = src.LocalRotation,
        };
        dst.activeSelf = src.activeSelf;
        map[src] = dst;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)cloneMethod.Invoke(c, null)!;
            copy.gameObject = dst;
            copy.created = copy.started = copy.destroyed = false;
            dst.components.Add(copy);
            map[c] = copy;
            comps.Add((c, copy));
        }
        foreach (var ch in src.children)
            if (!ch.destroyed) CopyTree(world, ch, dst, map, comps);
        return dst;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(copy.GetType()))
        {
            var f = plan.Field;
            switch (plan.Kind)
            {
                case Kind.Reset:
                    f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                    break;
                case Kind.Ref:
                    var v = f.GetValue(copy);
                    if (v != null && map.TryGetValue(v, out var mapped)) f.SetValue(copy, mapped);
                    break;
                case Kind.RefArray:
                    if (f.GetValue(copy) is Array arr)
                    {
                        var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                        for (int i = 0; i < arr.Length; i++)
                        {
                            var e = arr.GetValue(i);
                            na.SetValue(e != null && map.TryGetValue(e, out var m) ? m : e, i);
                        }
                        f.SetValue(copy, na);
                    }
                    break;
                case Kind.ValueArray:
                    if (f.GetValue(copy) is Array va) f.SetValue(copy, va.Clone());
                    break;
                case Kind.RefList:
                case Kind.ValueList:
                    if (f.GetValue(copy) is IList list)
                    {
                        var nl = (IList)Activator.CreateInstance(list.GetType())!;
                        foreach (var e in list)
                            nl.Add(plan.Kind == Kind.RefList && e != null && map.TryGetValue(e, out var m) ? m : e);
                        f.SetValue(copy, nl);
                    }
                    break;
            }
        }
    }

    static FieldPlan[] PlanFor(Type t) => plans.GetOrAdd(t, static type =>
    {
        var list = new List<FieldPlan>();
        for (var cur = type; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (cur == typeof(Component) && (f.Name == "gameObject" || f.Name == "created" || f.Name == "started" || f.Name == "destroyed"))
                    continue;
                Kind k;
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) k = Kind.Reset;
                else if (IsRef(f.FieldType)) k = Kind.Ref;
                else if (f.FieldType.IsArray) k = IsRef(f.FieldType.GetElementType()!) ? Kind.RefArray : Kind.ValueArray;
                else if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                    k = IsRef(f.FieldType.GetGenericArguments()[0]) ? Kind.RefList : Kind.ValueList;
                else continue;
                list.Add(new FieldPlan(f, k));
            }
        }
        return list.ToArray();
    });

    static bool IsRef(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
