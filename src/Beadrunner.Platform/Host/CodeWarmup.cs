using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Host;

/// <summary>
/// Compiles the methods of some assemblies on worker threads, so that code the main thread
/// runs for the first time later (a scene coming to life, its first physics step and draw) finds
/// itself compiled already. A launch spends most of the first frame of each new piece of code in
/// the compiler; doing it while a loading bar runs with the main thread mostly idle takes that
/// out of the frame that later runs it. Generic code compiles per instantiation, so open generic
/// methods are left out, and a generic type is compiled in the closed forms our types' fields hold
/// (a table of int keys and vectors needs its own code; reference-type arguments share a precompiled form). Methods
/// without a body are left out too. Our code compiles
/// optimized on its first call, which costs several times what quick code would, so a few workers
/// share the list (each takes the next type in order) to have the soonest-needed code ready soonest.
/// </summary>
public static class CodeWarmup
{
    private static Thread[]? workers;
    private static List<Type>? queue;
    private static int[]? ranks;
    private static IReadOnlyList<string>? firstNamespaces;
    // Types of each rank (a listed namespace, then the rest) not yet compiled.
    private static int[]? leftInRank;
    private static int next = -1;
    private static int compiled;
    private static int running;
    private static long started;
    private static readonly HashSet<Type> closedSeen = new();

    /// <summary>Whether every worker has finished (or none was started).</summary>
    public static bool IsDone => Volatile.Read(ref running) == 0;

    /// <summary>
    /// Whether every type of the listed namespaces up to and including <paramref name="prefix"/>
    /// has been compiled (or the warm-up is over, or never started), so a load step that runs
    /// their code can wait for it rather than compile it all in one frame.
    /// </summary>
    public static bool HasCompiled(string prefix)
    {
        if (IsDone) return true;
        var listed = firstNamespaces;
        var left = Volatile.Read(ref leftInRank);
        if (listed == null || left == null) return false;
        int upTo = -1;
        for (int i = 0; i < listed.Count; i++)
            if (listed[i] == prefix) upTo = i;
        if (upTo < 0) return false;
        for (int r = 0; r <= upTo; r++)
            if (Volatile.Read(ref left[r]) > 0) return false;
        return true;
    }

    /// <summary>How many workers share the list: a quarter of the processors, one to four, so the main thread and the GL keep theirs.</summary>
    public static int WorkerCount => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>
    /// Starts the worker once per process; later calls do nothing. Types in the namespaces of
    /// <paramref name="first"/> (prefixes, in that order) are compiled before the rest, so what is
    /// needed soonest is ready soonest.
    /// </summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> first)
    {
        if (workers != null) return;
        started = Stopwatch.GetTimestamp();
        workers = new Thread[WorkerCount];
        running = workers.Length;
        // The first worker orders the list, then all of them take from it.
        var ordered = new ManualResetEventSlim();
        for (int i = 0; i < workers.Length; i++)
        {
            bool orders = i == 0;
            workers[i] = new Thread(() => Run(assemblies, first, orders, ordered)) { IsBackground = true, Name = "Code warm-up" };
            workers[i].Start();
        }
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
        // A stable sort: within a rank the assemblies' own order stays.
        return types.Select((t, i) => (t, i)).OrderBy(x => Rank(x.t, first)).ThenBy(x => x.i).Select(x => x.t).ToList();
    }

    /// <summary>The place of a type's namespace in the list (the count of the list when it is not in it).</summary>
    private static int Rank(Type t, IReadOnlyList<string> first)
    {
        var ns = t.Namespace ?? "";
        for (int i = 0; i < first.Count; i++)
            if (ns == first[i] || ns.StartsWith(first[i] + ".", StringComparison.Ordinal)) return i;
        return first.Count;
    }

    private static void Run(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> first, bool orders, ManualResetEventSlim ordered)
    {
        try
        {
            if (orders)
            {
                try
                {
                    var list = Order(assemblies, first);
                    var rankOfType = new int[list.Count];
                    var leftOfRank = new int[first.Count + 1];
                    for (int i = 0; i < list.Count; i++) leftOfRank[rankOfType[i] = Rank(list[i], first)]++;
                    queue = list;
                    ranks = rankOfType;
                    firstNamespaces = first;
                    Volatile.Write(ref leftInRank, leftOfRank);
                }
                finally { ordered.Set(); }
            }
            else ordered.Wait();
            var types = queue;
            var rankOf = ranks;
            var left = leftInRank;
            if (types == null || rankOf == null || left == null) return;
            for (int i = Interlocked.Increment(ref next); i < types.Count; i = Interlocked.Increment(ref next))
            {
                try { Compile(types[i]); }
                finally { Interlocked.Decrement(ref left[rankOf[i]]); }
            }
        }
        catch (Exception e)
        {
            // Whatever is left is compiled when first called, as without the warm-up.
            Log.Warning("The code warm-up stopped early: " + e.Message);
        }
        finally
        {
            if (Interlocked.Decrement(ref running) == 0)
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Code warm-up: {Volatile.Read(ref compiled)} methods compiled in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s on {workers?.Length ?? 0} worker threads."));
        }
    }

    /// <summary>Compiles a type's methods and constructors, and the generic forms its fields hold.</summary>
    private static void Compile(Type type)
    {
        if (type.ContainsGenericParameters) return;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all))
            if (Prepare(method)) Interlocked.Increment(ref compiled);
        foreach (var ctor in type.GetConstructors(all))
            if (Prepare(ctor)) Interlocked.Increment(ref compiled);
        foreach (var field in type.GetFields(all))
            PrepareClosed(field.FieldType);
    }

    /// <summary>
    /// The closed generic type a field of this type holds that needs code of its own (an array's
    /// element type counts), or null: one with a value-type argument. Reference-type arguments
    /// share code the runtime ships precompiled.
    /// </summary>
    public static Type? OwnGenericForm(Type fieldType)
    {
        var type = fieldType.IsArray ? fieldType.GetElementType()! : fieldType;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return null;
        return Array.Exists(type.GetGenericArguments(), a => a.IsValueType) ? type : null;
    }

    /// <summary>Compiles the methods of a closed generic type a field holds, once per type.</summary>
    private static void PrepareClosed(Type fieldType)
    {
        if (OwnGenericForm(fieldType) is not { } type) return;
        lock (closedSeen)
        {
            if (!closedSeen.Add(type)) return;
        }
        var arguments = type.GetGenericArguments();
        var handles = new RuntimeTypeHandle[arguments.Length];
        for (int i = 0; i < arguments.Length; i++) handles[i] = arguments[i].TypeHandle;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all))
            if (Prepare(method, handles)) Interlocked.Increment(ref compiled);
        foreach (var ctor in type.GetConstructors(all))
            if (Prepare(ctor, handles)) Interlocked.Increment(ref compiled);
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime cannot compile ahead is simply compiled when first called.
            return false;
        }
    }
}
