using System.Reflection;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Fixtures;

/// <summary>
/// What the world still holds of destroyed objects: a walk over every reference reachable from the world and from the
/// static fields of the game and the engine (pools, managers, caches, event lists, routines' captured state), which
/// stops at each destroyed scene object or component it meets and says by which chain of fields it got there. A
/// destroyed thing that is reachable can never be collected: the memory a floor leaves behind.
/// </summary>
internal static class Reachability
{
    /// <summary>One destroyed thing held, with the shortest chain of fields from a root that reaches it.</summary>
    public sealed record Held(object Thing, string Path)
    {
        public override string ToString() => $"{Describe(Thing)} through {Path}";
    }

    private static readonly Assembly Harness = typeof(Reachability).Assembly;

    private static readonly Assembly[] Assemblies = [typeof(World).Assembly, typeof(Game.Flow.Gamemanager).Assembly];

    /// <summary>Every destroyed scene object or component reachable from the world or the statics, closest first.</summary>
    public static List<Held> DestroyedHeld(World world) => Walk(world, null);

    /// <summary>
    /// How many objects of each type the world and the statics reach (scene objects by name; destroyed things counted,
    /// not entered; arrays of plain data of 4 KiB or more in KiB, under the field that holds them): between two
    /// floors, what grows is what a floor leaves behind.
    /// </summary>
    public static Dictionary<string, int> CountByType(World world)
    {
        var counts = new Dictionary<string, int>();
        Walk(world, counts);
        return counts;
    }

    /// <summary>The types that grew most from one count to another, as "type +n (now)".</summary>
    public static string Growth(Dictionary<string, int> then, Dictionary<string, int> now, int top = 10, Func<string, bool>? which = null) =>
        string.Join(", ", now.Where(kv => which?.Invoke(kv.Key) ?? true).Select(kv => (kv.Key, Now: kv.Value, Grown: kv.Value - then.GetValueOrDefault(kv.Key)))
            .Where(t => t.Grown > 0).OrderByDescending(t => t.Grown).Take(top).Select(t => $"{t.Key} +{t.Grown} ({t.Now})"));

    // Arrays of plain data by their length; big ones are counted in KiB under the field that holds them.
    private static long Bytes(Array a)
    {
        var e = a.GetType().GetElementType()!;
        long size;
        try { size = e.IsPrimitive ? System.Buffer.ByteLength(Array.CreateInstance(e, 1)) : System.Runtime.InteropServices.Marshal.SizeOf(e); }
        catch (ArgumentException) { size = 16; }
        return a.LongLength * size;
    }

    private static string Name(Type t) => t.IsGenericType && t.Name.IndexOf('`') is int tick and > 0
        ? $"{t.Name[..tick]}<{string.Join(",", t.GetGenericArguments().Select(Name))}>"
        : t.Name;

    private static List<Held> Walk(World world, Dictionary<string, int>? counts)
    {
        var from = new Dictionary<object, (object? Parent, string Field)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        var held = new List<Held>();
        void Visit(object? child, object? parent, string field)
        {
            // The test's own harness (a log sink, a scripted player) is not the game's to let go.
            if (child is null || child.GetType().Assembly == Harness || from.ContainsKey(child)) return;
            if (Skip(child.GetType()))
            {
                // Plain data holds no object, but big arrays of it are where the memory is: counted, not entered.
                if (counts is null || child is not Array data) return;
                from[child] = (parent, field);
                string key = $"{(parent is null ? "" : Name(parent.GetType()) + ".")}{field} {Name(data.GetType())}";
                if (Bytes(data) is long b and >= 4096) counts[key] = counts.GetValueOrDefault(key) + (int)Math.Min(b / 1024, int.MaxValue);
                return;
            }
            from[child] = (parent, field);
            if (counts is not null)
            {
                string key = child is SceneObject so ? $"object '{so.Name}'" : Name(child.GetType());
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            if (IsDestroyed(child))
            {
                held.Add(new Held(child, PathTo(child, from)));
                return;
            }
            queue.Enqueue(child);
        }

        Visit(world, null, "world");
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.IsLiteral || Skip(f.FieldType)) continue;
                    object? value;
                    try { value = f.GetValue(null); }
                    catch (Exception) { continue; }
                    Visit(value, null, $"{type.Name}.{f.Name}");
                }
            }

        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o is Array array)
            {
                if (Skip(array.GetType().GetElementType()!)) continue;
                int i = 0;
                foreach (var item in array) Visit(item, o, $"[{i++}]");
                continue;
            }
            for (var t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in FieldsOf(t))
                    Visit(f.GetValue(o), o, f.Name);
        }
        return held;
    }

    /// <summary>The held things grouped by the chain that holds them (indices left out), the biggest groups first.</summary>
    public static string Summary(IReadOnlyList<Held> held, int groups = 12) =>
        string.Join("; ", held.GroupBy(h => System.Text.RegularExpressions.Regex.Replace(h.ToString(), @"\[\d+\]", "[]"))
            .OrderByDescending(g => g.Count()).Take(groups).Select(g => $"{g.Count()}× {g.Key}"));

    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (Fields.TryGetValue(t, out var fields)) return fields;
        fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.FieldType.IsPointer && !f.FieldType.IsByRef && !f.FieldType.IsByRefLike && !Skip(f.FieldType))
            .ToArray();
        return Fields[t] = fields;
    }

    private static readonly Dictionary<Type, bool> Skips = new();

    // Values that can hold no game object: numbers, texts, plain structs, types and reflection data.
    private static bool Skip(Type t)
    {
        if (Skips.TryGetValue(t, out bool skip)) return skip;
        Skips[t] = true; // a struct that holds itself through a field cannot be, so a cycle here is only a reference type
        skip = t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsPointer
            || typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || typeof(Module).IsAssignableFrom(t)
            || t.IsArray && Skip(t.GetElementType()!)
            || t.IsValueType && !t.IsPrimitive && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => Skip(f.FieldType));
        return Skips[t] = skip;
    }

    private static bool IsDestroyed(object o) => o switch
    {
        SceneObject so => so.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private static string Describe(object o) => o switch
    {
        SceneObject so => $"object '{so.Name}'",
        Component c => $"{c.GetType().Name} of '{NameOf(c)}'",
        _ => o.GetType().Name,
    };

    private static string NameOf(Component c)
    {
        try { return c.Owner.Name; }
        catch (Exception) { return "?"; }
    }

    // The chain from its root, shortened to the live objects and components it passes and the fields between them.
    private static string PathTo(object o, Dictionary<object, (object? Parent, string Field)> from)
    {
        var steps = new List<string>();
        for (object? at = o; at is not null && from.TryGetValue(at, out var link); at = link.Parent)
        {
            string step = link.Field;
            if (link.Parent is SceneObject p) step = $"'{p.Name}'.{step}";
            else if (link.Parent is Component pc && !pc.IsDestroyed) step = $"{pc.GetType().Name}('{pc.Owner.Name}').{step}";
            steps.Add(step);
        }
        steps.Reverse();
        // Long chains through lists of objects say little past their last few steps.
        return steps.Count <= 10 ? string.Join(" → ", steps) : string.Join(" → ", steps.Take(3)) + " → … → " + string.Join(" → ", steps.TakeLast(6));
    }
}
