using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Compiles the game's own code on background threads while the first scene loads, so a screen opened for the
/// first time (the garage, a level, a dialog) does not stop the frame while the JIT compiles what it runs.
/// Only methods that can be compiled without knowing their type arguments are prepared.
/// </summary>
public static class CodeWarmUp
{
    static int started;
    public static Task Running { get; private set; } = Task.CompletedTask;
    public static int Prepared => prepared;
    static int prepared;

    /// <summary>Starts compiling every method of the given assemblies; returns at once. Only the first call counts.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return Running;
        var types = assemblies.Distinct().SelectMany(TypesOf).ToArray();
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        var tasks = new Task[workers];
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            tasks[w] = Task.Factory.StartNew(() =>
            {
                for (int i = first; i < types.Length; i += workers) PrepareType(types[i]);
            }, TaskCreationOptions.LongRunning);
        }
        return Running = Task.WhenAll(tasks);
    }

    static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static void PrepareType(Type t)
    {
        if (t.ContainsGenericParameters) return;
        foreach (var m in t.GetMethods(All)) Prepare(m);
        foreach (var c in t.GetConstructors(All)) Prepare(c);
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if (m is MethodInfo mi && (mi.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); Interlocked.Increment(ref prepared); }
        catch (Exception) { } // a method the runtime cannot prepare ahead is compiled on first use as before
    }
}
