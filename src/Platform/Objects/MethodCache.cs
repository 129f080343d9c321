using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Nethercrawl.Platform;

/// <summary>Finds and caches methods called by name (routines, delayed calls, animation events, messages).</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Hooks = new();
    [ThreadStatic] private static Stack<object?[]>? _freeArgs;

    public static BehaviourHooks HooksOf(Type type) => Hooks.GetOrAdd(type, static t =>
    {
        var h = BehaviourHooks.Resolved;
        if (Overrides(t, "Update")) h |= BehaviourHooks.Update;
        if (Overrides(t, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
        if (Overrides(t, "FixedUpdate")) h |= BehaviourHooks.FixedUpdate;
        return h;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Candidate[]>> Tables = new();

    // Each type's callable methods are gathered once, all names at a time: an animation event or message goes to every
    // behaviour of its object, so most names asked of a type are ones it lacks, and those must cost a look-up, not a
    // walk of its methods. Parameters are read once here: GetParameters copies its array on every call.
    private static Candidate[] Find(Type type, string name) =>
        Tables.GetOrAdd(type, static t => BuildTable(t)).TryGetValue(name, out var found) ? found : [];

    private static Dictionary<string, Candidate[]> BuildTable(Type type)
    {
        var lists = new Dictionary<string, List<Candidate>>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (!lists.TryGetValue(m.Name, out var list)) lists[m.Name] = list = new List<Candidate>();
                list.Add(new Candidate(m, ps.Length == 0 ? null : ps[0].ParameterType, typeof(IEnumerator).IsAssignableFrom(m.ReturnType)));
            }
        var table = new Dictionary<string, Candidate[]>(lists.Count, StringComparer.Ordinal);
        foreach (var (n, list) in lists) table[n] = list.ToArray();
        return table;
    }

    /// <summary>Calls a method by name with no argument or one; false when the behaviour has no such method.</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        var m = Pick(Find(target.GetType(), name), argument, routinesOnly: false);
        if (m is null) return false;
        object?[]? args = null;
        if (m.Parameter is not null)
        {
            // One-slot argument arrays are reused (a nested message takes another), so a message a frame allocates nothing.
            var free = _freeArgs ??= new Stack<object?[]>();
            args = free.Count > 0 ? free.Pop() : new object?[1];
            args[0] = Convert(argument, m.Parameter);
        }
        try
        {
            m.Method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        finally
        {
            if (args is not null)
            {
                args[0] = null;
                _freeArgs!.Push(args);
            }
        }
        return true;
    }

    /// <summary>Makes the routine body of a method returning <see cref="IEnumerator"/>, or null when there is none.</summary>
    public static IEnumerator? CreateRoutine(object target, string name, object? argument)
    {
        var m = Pick(Find(target.GetType(), name), argument, routinesOnly: true);
        if (m is null) return null;
        object?[]? args = m.Parameter is null ? null : new[] { Convert(argument, m.Parameter) };
        return (IEnumerator?)m.Method.Invoke(target, args);
    }

    /// <summary>A parameterless call looked up once per type and name, for delayed calls.</summary>
    public static Action<object>? Parameterless(Type type, string name)
    {
        var m = Array.Find(Find(type, name), x => x.Parameter is null)?.Method;
        if (m is null) return null;
        return target => m.Invoke(target, null);
    }

    // With an argument: the first one-parameter method it fits, else the first parameterless one. Without: the first
    // parameterless method, else the first one-parameter method (given the parameter's default).
    private static Candidate? Pick(Candidate[] methods, object? argument, bool routinesOnly)
    {
        Candidate? fallback = null;
        for (int i = 0; i < methods.Length; i++)
        {
            var m = methods[i];
            if (routinesOnly && !m.IsRoutine) continue;
            bool preferred = argument is null ? m.Parameter is null : m.Parameter is not null && Fits(argument, m.Parameter);
            if (preferred) return m;
            bool second = argument is null ? m.Parameter is not null : m.Parameter is null;
            if (second) fallback ??= m;
        }
        return fallback;
    }

    // A value fits a parameter when it is of that type or converts to it ("abc" does not fit an int).
    private static bool Fits(object argument, Type target)
    {
        if (target.IsInstanceOfType(argument)) return true;
        if (argument is not IConvertible || !(target.IsPrimitive || target.IsEnum)) return false;
        try
        {
            Convert(argument, target);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    private static object? Convert(object? argument, Type target)
    {
        if (argument is null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(argument)) return argument;
        if (target.IsEnum) return Enum.ToObject(target, System.Convert.ToInt32(argument, System.Globalization.CultureInfo.InvariantCulture));
        return System.Convert.ChangeType(argument, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A method found by name, with its one parameter's type (null when it takes none) and whether it makes a routine.</summary>
    private sealed record Candidate(MethodInfo Method, Type? Parameter, bool IsRoutine);
}
