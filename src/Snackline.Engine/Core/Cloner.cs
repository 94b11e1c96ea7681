/*
 * Copies an object tree in two passes that share one map from source to copy. CopyObject walks
 * down from the root, makes each object with raw copies of its components, and records them in the
 * map. Only once the map is complete does RemapFields go over the copied components, so a field
 * that points at a later sibling resolves as well as one that points at a parent. OnCloned comes
 * last, in a loop of its own, so each hook sees the fields of the other copies already remapped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Snackline.Engine;

/// <summary>
/// Deep copy of an object tree. Fields of the copied components that point into the source tree
/// (objects, transforms, components, and lists or arrays of them) are pointed at the copies; every other
/// reference (meshes, materials, data records) is shared, and lists and arrays get a container of their own.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject CloneTree(GameObject source)
    {
        // Keys compare by identity, so two distinct components that call themselves equal still
        // get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        var root = CopyObject(source, null, map, pairs);
        foreach (var (src, dst) in pairs) RemapFields(dst, map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src);
        return root;
    }

    private static GameObject CopyObject(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.transform] = dst.transform;
        var st = src.transform;
        var dt = dst.transform;
        // Parent first, then the local pose: whatever parenting does to the transform, the
        // source's local values are written over it.
        if (parent != null) dt.SetParent(parent, false);
        dt.localPosition = st.localPosition;
        dt.localRotation = st.localRotation;
        dt.localScale = st.localScale;
        foreach (var c in src.components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (c.destroyed) continue;
            var copy = c.CloneRaw();
            // Must come before gameObject is set, because it nulls that field. It also clears the
            // lifecycle flags that the memberwise copy carried over; otherwise the copy would
            // count as already awake.
            copy.ResetForCopy();
            copy.gameObject = dst;
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st.children) CopyObject(child.gameObject, dt, map, pairs);
        return dst;
    }

    private static void RemapFields(Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(dst.GetType()))
        {
            var value = f.GetValue(dst);
            if (value == null) continue;
            var replaced = Remap(value, map);
            // Copied lists and arrays are new instances and so are written back; unmapped
            // references come back unchanged and are left alone.
            if (!ReferenceEquals(replaced, value)) f.SetValue(dst, replaced);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                // An object outside the copied tree is not in the map, so the copy goes on sharing
                // it with the source.
                return map.TryGetValue(value, out var m) ? m : value;
            case string:
                return value;
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                // The shallow clone is enough for value types and strings. Other elements go
                // through Remap one by one, so an array of lists gets new inner lists too.
                if (!IsValueElement(arr.GetType().GetElementType()!))
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(Remap(e, map), i);
                    }
                return copy;
            }
            // Tests the runtime type, so a field declared as an interface matches when it holds a
            // List. Other collections, such as dictionaries, stay shared unless OnCloned handles
            // them.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var elementType = value.GetType().GetGenericArguments()[0];
                var remap = !IsValueElement(elementType);
                foreach (var e in list) copy.Add(remap && e != null ? Remap(e, map) : e);
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsValueElement(Type t) => t.IsValueType || t == typeof(string);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static type =>
    {
        var list = new List<FieldInfo>();
        // Climbs one type at a time because reflection does not report a base type's private
        // fields. Stops before Component, whose own state CopyObject sets.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                list.Add(f);
            }
        return list.ToArray();
    });
}
