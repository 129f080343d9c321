using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Nethercrawl.Platform;

/// <summary>Copies a live object: its children, transforms and components, with references inside the copy remapped.</summary>
/// <remarks>
/// Fields that point at objects, transforms or components within the original point at their copies;
/// references outside it are kept. Lists and arrays are copied so a clone never shares a collection with
/// its original; other reference fields are shared, and a component can reset them in OnCloned.
/// </remarks>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(World world, SceneObject original, Vector3? position, Quaternion? rotation, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var made = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        world.BeginBuild();
        try
        {
            var root = CopyTree(world, original, parent, map, copies, made);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var c in copies) Remap(c, map);
            foreach (var c in copies) c.RunOnCloned();
            return root;
        }
        finally
        {
            world.EndBuild();
        }
    }

    private static SceneObject CopyTree(World world, SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<Component> copies,
        HashSet<SceneObject> made)
    {
        var dst = world.CreateObject(src.Name, parent);
        made.Add(dst);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.SetLocalPoseRaw(src.Transform.LocalPosition, src.Transform.LocalRotation, src.Transform.LocalScale);
        if (parent is null)
        {
            dst.Transform.Position = src.Transform.Position;
            dst.Transform.Rotation = src.Transform.Rotation;
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyedSelf) continue;
            var copy = c.ShallowCopy();
            map[c] = copy;
            copies.Add(copy);
            dst.Attach(copy);
        }
        // A copy placed under the original (or one of its children) is not part of what is copied.
        foreach (var child in src.ChildList.ToArray())
            if (!child.IsDestroyed && !made.Contains(child)) CopyTree(world, child, dst, map, copies, made);
        if (!src.ActiveSelf) dst.SetActive(false);
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is SceneObject or Transform or Component)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array array && array.GetType().GetElementType() is { } et && !et.IsPrimitive)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, map), i);
            return copy;
        }
        if (value is Array primitives) return primitives.Clone();
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(item is null ? null : MapValue(item, map));
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string))
                    list.Add(f);
        return list.ToArray();
    });
}
