using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Nethercrawl.Platform;

/// <summary>Copies a live object: its children, transforms and components, with references inside the copy remapped.</summary>
/// <remarks>
/// Fields that point at objects, transforms or components within the original point at their copies;
/// references outside it are kept. Every standard collection a field holds — arrays, lists, dictionaries, sets,
/// queues, stacks, linked lists, sorted and priority collections, also inside one another — is copied with the
/// same remapping, so a clone never shares a collection with its original. Immutable collections are shared (no
/// one can change them); any other collection is refused, with the component, field and type named, since
/// sharing it silently would tie the copy to its original. Other references (meshes, materials, controllers,
/// definitions) are shared; a component resets its own run-time state in ResetAfterClone or OnCloned. A handler
/// bound to a component of the original is bound to its copy, and a type that holds handlers or other per-owner
/// state (a UI event) copies itself through <see cref="ICopiedWithClone"/>, so adding to the copy leaves the original alone.
/// </remarks>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Remapper, object>?> CopierCache = new();

    public static SceneObject Clone(World world, SceneObject original, Vector3? position, Quaternion? rotation, SceneObject? parent)
    {
        var remapper = new Remapper();
        var copies = new List<Component>();
        var made = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        world.BeginBuild();
        int mark = world.BuiltCount;
        try
        {
            var root = CopyTree(world, original, parent, remapper.Map, copies, made);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var c in copies) Remap(c, remapper);
            foreach (var c in copies) c.RunOnCloned();
            return root;
        }
        catch
        {
            // A copy stopped half way would live on with fields still pointing into the original.
            world.DiscardBuiltSince(mark);
            throw;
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

    private static void Remap(Component c, Remapper remapper)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            remapper.Holder = c;
            remapper.Field = f;
            var mapped = remapper.Value(value);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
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

    /// <summary>Maps the values of one clone, knowing which field it is in for the refusal message.</summary>
    private sealed class Remapper
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public Component? Holder;
        public FieldInfo? Field;

        public object Value(object value)
        {
            if (value is SceneObject or Transform or Component)
                return Map.TryGetValue(value, out var m) ? m : value;
            // Value types are copied with their holder; a string is no collection.
            if (value is string || value.GetType().IsValueType) return value;
            if (value is Array array) return CopyArray(array);
            if (value is Delegate handler) return RemapDelegate(handler);
            if (value is ICopiedWithClone own) return own.CopyForClone(this.Value);
            if (CopierFor(value.GetType()) is { } copy) return copy(value, this);
            if (value is IEnumerable && !IsImmutable(value.GetType())) throw Refused(value.GetType());
            return value;
        }

        // Elements of a value type are copied as they stand (as fields of one are).
        public T Item<T>(T item) => typeof(T).IsValueType || item is null ? item : (T)Value(item);

        // A handler bound to a component of the original is bound to its copy; one on anything else (a closure,
        // an outside object) is kept as it is, since it cannot be told apart from a handler meant for both.
        public Delegate RemapDelegate(Delegate handler)
        {
            var calls = handler.GetInvocationList();
            if (calls.Length > 1)
            {
                var parts = new Delegate[calls.Length];
                for (int i = 0; i < calls.Length; i++) parts[i] = RemapDelegate(calls[i]);
                return Delegate.Combine(parts)!;
            }
            if (handler.Target is { } target && Map.TryGetValue(target, out var copy))
                return Delegate.CreateDelegate(handler.GetType(), copy, handler.Method);
            return handler;
        }

        private Array CopyArray(Array array)
        {
            var copy = (Array)array.Clone();
            var element = array.GetType().GetElementType()!;
            if (element.IsValueType || element == typeof(string)) return copy;
            if (copy.Rank == 1)
            {
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item) copy.SetValue(Value(item), i);
                return copy;
            }
            foreach (var index in Indices(copy))
                if (copy.GetValue(index) is { } item) copy.SetValue(Value(item), index);
            return copy;
        }

        private static IEnumerable<int[]> Indices(Array a)
        {
            var index = new int[a.Rank];
            for (int d = 0; d < a.Rank; d++)
                if (a.GetLength(d) == 0) yield break;
            while (true)
            {
                yield return (int[])index.Clone();
                int k = a.Rank - 1;
                while (k >= 0 && ++index[k] == a.GetLength(k)) index[k--] = 0;
                if (k < 0) yield break;
            }
        }

        private NotSupportedException Refused(Type type) => new(
            $"World.Clone cannot copy {Holder?.GetType().Name}.{FieldName(Field)} on '{Holder?.Name}': " +
            $"it holds a {Describe(type)}, a collection the cloner does not know, and sharing it would tie the copy to its original. " +
            "Hold an array, List, Dictionary, HashSet, Queue, Stack, LinkedList or a sorted or priority collection instead, " +
            "or set the field afresh in ResetAfterClone or OnCloned.");
    }

    // Auto-property backing fields read "<Name>k__BackingField".
    private static string FieldName(FieldInfo? f) =>
        f is null ? "?" : f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end ? f.Name[1..end] : f.Name;

    private static string Describe(Type t)
    {
        if (!t.IsGenericType) return t.FullName ?? t.Name;
        var name = t.Name[..t.Name.IndexOf('`')];
        return $"{t.Namespace}.{name}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>";
    }

    private static bool IsImmutable(Type t)
    {
        for (var x = t; x is not null; x = x.BaseType)
            if (x.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen") return true;
        return false;
    }

    private static Func<object, Remapper, object>? CopierFor(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        string? method = def == typeof(List<>) ? nameof(CopyList)
            : def == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : def == typeof(HashSet<>) ? nameof(CopyHashSet)
            : def == typeof(Queue<>) ? nameof(CopyQueue)
            : def == typeof(Stack<>) ? nameof(CopyStack)
            : def == typeof(LinkedList<>) ? nameof(CopyLinkedList)
            : def == typeof(SortedSet<>) ? nameof(CopySortedSet)
            : def == typeof(SortedDictionary<,>) ? nameof(CopySortedDictionary)
            : def == typeof(SortedList<,>) ? nameof(CopySortedList)
            : def == typeof(PriorityQueue<,>) ? nameof(CopyPriorityQueue)
            : null;
        if (method is null) return null;
        var generic = typeof(ObjectCloner).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t.GetGenericArguments());
        return generic.CreateDelegate<Func<object, Remapper, object>>();
    });

    private static object CopyList<T>(object value, Remapper r)
    {
        var src = (List<T>)value;
        return Fill(new List<T>(src.Capacity), src, r);
    }

    private static object CopyHashSet<T>(object value, Remapper r)
    {
        var src = (HashSet<T>)value;
        return Fill(new HashSet<T>(src.Count, src.Comparer), src, r);
    }

    private static object CopySortedSet<T>(object value, Remapper r)
    {
        var src = (SortedSet<T>)value;
        return Fill(new SortedSet<T>(src.Comparer), src, r);
    }

    private static object CopyLinkedList<T>(object value, Remapper r) => Fill(new LinkedList<T>(), (LinkedList<T>)value, r);

    private static object CopyQueue<T>(object value, Remapper r)
    {
        var src = (Queue<T>)value;
        var copy = new Queue<T>(src.Count);
        foreach (var item in src) copy.Enqueue(r.Item(item));
        return copy;
    }

    private static object CopyStack<T>(object value, Remapper r)
    {
        var src = (Stack<T>)value;
        // A stack lists its top first: pushing the items bottom first keeps the order.
        var items = src.ToArray();
        var copy = new Stack<T>(items.Length);
        for (int i = items.Length - 1; i >= 0; i--) copy.Push(r.Item(items[i]));
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Remapper r) where TKey : notnull
    {
        var src = (Dictionary<TKey, TValue>)value;
        return Fill(new Dictionary<TKey, TValue>(src.Count, src.Comparer), src, r);
    }

    private static object CopySortedDictionary<TKey, TValue>(object value, Remapper r) where TKey : notnull
    {
        var src = (SortedDictionary<TKey, TValue>)value;
        return Fill(new SortedDictionary<TKey, TValue>(src.Comparer), src, r);
    }

    private static object CopySortedList<TKey, TValue>(object value, Remapper r) where TKey : notnull
    {
        var src = (SortedList<TKey, TValue>)value;
        return Fill(new SortedList<TKey, TValue>(src.Count, src.Comparer), src, r);
    }

    private static object CopyPriorityQueue<TElement, TPriority>(object value, Remapper r)
    {
        var src = (PriorityQueue<TElement, TPriority>)value;
        var copy = new PriorityQueue<TElement, TPriority>(src.Count, src.Comparer);
        foreach (var (e, p) in src.UnorderedItems) copy.Enqueue(r.Item(e), r.Item(p));
        return copy;
    }

    private static ICollection<T> Fill<T>(ICollection<T> copy, IEnumerable<T> items, Remapper r)
    {
        foreach (var item in items) copy.Add(r.Item(item));
        return copy;
    }

    private static IDictionary<TKey, TValue> Fill<TKey, TValue>(IDictionary<TKey, TValue> copy, IEnumerable<KeyValuePair<TKey, TValue>> items, Remapper r)
    {
        foreach (var (k, v) in items) copy[r.Item(k)] = r.Item(v);
        return copy;
    }
}

/// <summary>A value a clone must not share with its original (a list of event handlers): it makes its own copy.</summary>
internal interface ICopiedWithClone
{
    /// <param name="map">Maps a value of the original (an object, component, handler or collection) to the copy's.</param>
    object CopyForClone(Func<object, object> map);
}
