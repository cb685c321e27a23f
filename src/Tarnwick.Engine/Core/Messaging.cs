/*
 * Finds instance methods by name through reflection and invokes them on a target object. Call
 * wraps CallReturning, which takes its candidates from Lookup and runs the chosen one through
 * Invoke. StepsOf separately records which lifecycle methods a component type supplies. Both
 * lookups are cached per type, so reflection searches are not repeated on later calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>Calls methods by name (messages, delayed calls, button handlers wired by name), with a per-type cache.</summary>
internal static class Messaging
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();
    static readonly ConcurrentDictionary<Type, StepFlags> stepCache = new();

    static MethodInfo[] Lookup(Type t, string name) => cache.GetOrAdd((t, name), key =>
    {
        var list = new List<MethodInfo>();
        // Walks from the derived type upwards because reflection doesn't list a base class's
        // private methods on the derived type. The most derived override is met first, and the
        // base-definition check then drops the versions it overrides.
        for (var type = key.Item1; type != null && type != typeof(object); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        // Prefer the overload that takes an argument, then the parameterless one.
        list.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        // An empty array is cached too, so a missing name is searched for once per type.
        return list.ToArray();
    });

    /// <summary>Invokes the named method on a component. Returns false when it has no such method.</summary>
    public static bool Call(object target, string name, object? arg, bool hasArg)
    {
        CallReturning(target, name, hasArg ? arg : null, out bool found, hasArg);
        return found;
    }

    public static object? CallReturning(object target, string name, object? arg, out bool found, bool hasArg = false)
    {
        found = false;
        var methods = Lookup(target.GetType(), name);
        if (hasArg)
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                // Null fits only reference-type parameters. Other arguments must already be of the
                // parameter's type, as no numeric conversion is made: an int doesn't match a float
                // parameter.
                if (arg == null ? pt.IsValueType : !pt.IsInstanceOfType(arg)) continue;
                found = true;
                return Invoke(m, target, new[] { arg });
            }
        // Reached without an argument, or when no overload accepts it; the argument is then
        // dropped. A method that needs a parameter is not called without one.
        foreach (var m in methods)
            if (m.GetParameters().Length == 0) { found = true; return Invoke(m, target, null); }
        return null;
    }

    static object? Invoke(MethodInfo m, object target, object?[]? args)
    {
        // Reflection wraps what the method throws, so the inner exception is logged and the caller
        // gets null, with found still true.
        try { return m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Exception(e.InnerException);
            return null;
        }
    }

    /// <summary>Which lifecycle steps a component type overrides.</summary>
    public static StepFlags StepsOf(Type t) => stepCache.GetOrAdd(t, type =>
    {
        StepFlags f = StepFlags.None;
        if (Overrides(type, "Update")) f |= StepFlags.Update;
        if (Overrides(type, "LateUpdate")) f |= StepFlags.LateUpdate;
        if (Overrides(type, "FixedUpdate")) f |= StepFlags.FixedUpdate;
        if (Overrides(type, "Start")) f |= StepFlags.Start;
        return f;
    });

    static bool Overrides(Type t, string name)
    {
        // Returns the most derived version, so an override in an intermediate class also counts
        // for its subclasses.
        var m = t.GetMethod(name, Flags, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
