using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Host;

/// <summary>
/// Compiles the methods of some assemblies on one worker thread, so that code the main thread
/// runs for the first time later (a scene coming to life, its first physics step and draw) finds
/// itself compiled already. A launch spends most of the first frame of each new piece of code in
/// the compiler; doing it while a loading bar runs with the main thread mostly idle takes that
/// out of the frame that later runs it. Open generic methods and methods of generic types are left
/// out (they compile per instantiation), as are methods without a body.
/// </summary>
public static class CodeWarmup
{
    private static Thread? worker;

    /// <summary>Whether the worker has finished (or was never started).</summary>
    public static bool IsDone => worker == null || !worker.IsAlive;

    /// <summary>
    /// Starts the worker once per process; later calls do nothing. Types in the namespaces of
    /// <paramref name="first"/> (prefixes, in that order) are compiled before the rest, so what is
    /// needed soonest is ready soonest.
    /// </summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> first)
    {
        if (worker != null) return;
        worker = new Thread(() => Run(assemblies, first)) { IsBackground = true, Name = "Code warm-up" };
        worker.Start();
    }

    /// <summary>The order the worker compiles types in: the listed namespaces first, in list order, then the rest.</summary>
    public static List<Type> Order(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> first)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                types.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                foreach (var t in e.Types) if (t != null) types.Add(t);
            }
        }
        int Rank(Type t)
        {
            var ns = t.Namespace ?? "";
            for (int i = 0; i < first.Count; i++)
                if (ns == first[i] || ns.StartsWith(first[i] + ".", StringComparison.Ordinal)) return i;
            return first.Count;
        }
        // A stable sort: within a rank the assemblies' own order stays.
        return types.Select((t, i) => (t, i)).OrderBy(x => Rank(x.t)).ThenBy(x => x.i).Select(x => x.t).ToList();
    }

    private static void Run(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> first)
    {
        long started = Stopwatch.GetTimestamp();
        int count = 0;
        try
        {
            foreach (var type in Order(assemblies, first))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (Prepare(method)) count++;
                foreach (var ctor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (Prepare(ctor)) count++;
            }
        }
        catch (Exception e)
        {
            // Whatever is left is compiled when first called, as without the warm-up.
            Log.Warning("The code warm-up stopped early: " + e.Message);
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Code warm-up: {count} methods compiled in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s on a worker thread."));
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime cannot compile ahead is simply compiled when first called.
            return false;
        }
    }
}
