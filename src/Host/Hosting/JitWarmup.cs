using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Upblast.Host.Hosting;

/// <summary>
/// Compiles the game's code on background threads while it starts, so the first minute of play does not
/// stop to compile each code path the first time it runs. Compiling runs nothing, and the rehearsal only works
/// in memory, so play is unchanged.
/// A build compiled ahead of time has nothing left to compile, and its trimmed metadata is not for walking:
/// there the warm-up does nothing.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, so nothing was trimmed (Start checks).")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only where code is compiled at run time, so nothing was trimmed (Start checks).")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where code is compiled at run time, so nothing was trimmed (Start checks).")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Runs only where code is compiled at run time.")]
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts low-priority threads that share out the types of <paramref name="assemblies"/>; the first of them
    /// runs <paramref name="rehearsal"/> before that, for framework code that only running it compiles.
    /// </summary>
    public static void Start(Action rehearsal, params Assembly[] assemblies)
    {
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            StartCompiling(rehearsal, assemblies);
        }
    }

    private static void StartCompiling(Action rehearsal, Assembly[] assemblies)
    {
        var types = new ConcurrentQueue<Type>(assemblies.SelectMany(LoadableTypes).Where(t => !t.ContainsGenericParameters));
        var seen = new ConcurrentDictionary<Type, bool>();
        // Half the processors: the game's own start-up runs beside it.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        for (int i = 0; i < threads; i++)
        {
            bool first = i == 0;
            var thread = new Thread(() =>
            {
                if (first)
                {
                    Rehearse(rehearsal);
                }
                Compile(types, seen);
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "JIT warm-up",
            };
            thread.Start();
        }
    }

    private static void Rehearse(Action rehearsal)
    {
        try
        {
            rehearsal();
        }
        catch (Exception)
        {
            // A rehearsal only saves compiling later; whatever goes wrong in it goes wrong again, and is reported,
            // where the game really does that work.
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    private static void Compile(ConcurrentQueue<Type> types, ConcurrentDictionary<Type, bool> seen)
    {
        while (types.TryDequeue(out var type))
        {
            CompileType(type);
            // Generic types are compiled as the code names them (a tree of fixture proxies as a base type, a
            // list of contacts as a field, a table inside another table): an open definition has no code of its own.
            if (type.BaseType is { } baseType)
            {
                Use(baseType, types, seen);
            }
            foreach (var field in type.GetFields(Declared))
            {
                Use(field.FieldType, types, seen);
            }
        }
    }

    private static void Use(Type type, ConcurrentQueue<Type> types, ConcurrentDictionary<Type, bool> seen)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !seen.TryAdd(type, true))
        {
            return;
        }
        types.Enqueue(type);
        foreach (var argument in type.GetGenericArguments())
        {
            Use(argument, types, seen);
        }
    }

    private static void CompileType(Type type)
    {
        var instantiation = type.IsConstructedGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                Prepare(method.MethodHandle, instantiation);
            }
        }
        foreach (var ctor in type.GetConstructors(Declared))
        {
            Prepare(ctor.MethodHandle, instantiation);
        }
    }

    private static void Prepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
        }
        catch (Exception)
        {
            // Whatever cannot be compiled ahead (extern, runtime-provided, unsupported here) is compiled when
            // first called, as it would be anyway: the warm-up must never stop the game.
        }
    }
}
