using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Nethercrawl.Platform;

/// <summary>Finds and caches methods called by name (routines, delayed calls, animation events, messages).</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Hooks = new();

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

    private static MethodInfo[] Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        var list = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) list.Add(m);
        return list.ToArray();
    });

    /// <summary>Calls a method by name with no argument or one; false when the behaviour has no such method.</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        var m = Pick(Find(target.GetType(), name), argument);
        if (m is null) return false;
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Convert(argument, ps[0].ParameterType) };
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    /// <summary>Makes the routine body of a method returning <see cref="IEnumerator"/>, or null when there is none.</summary>
    public static IEnumerator? CreateRoutine(object target, string name, object? argument)
    {
        var candidates = Find(target.GetType(), name).Where(m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType)).ToArray();
        var m = Pick(candidates, argument);
        if (m is null) return null;
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Convert(argument, ps[0].ParameterType) };
        return (IEnumerator?)m.Invoke(target, args);
    }

    /// <summary>A parameterless call looked up once per type and name, for delayed calls.</summary>
    public static Action<object>? Parameterless(Type type, string name)
    {
        var m = Find(type, name).FirstOrDefault(x => x.GetParameters().Length == 0);
        if (m is null) return null;
        return target => m.Invoke(target, null);
    }

    private static MethodInfo? Pick(MethodInfo[] methods, object? argument)
    {
        if (methods.Length == 0) return null;
        if (argument is null)
            return methods.FirstOrDefault(m => m.GetParameters().Length == 0) ?? methods.FirstOrDefault(m => AcceptsDefault(m));
        return methods.FirstOrDefault(m => m.GetParameters().Length == 1 && Fits(argument, m.GetParameters()[0].ParameterType))
               ?? methods.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    private static bool AcceptsDefault(MethodInfo m) => m.GetParameters().Length == 1;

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
}
