using System.Reflection;
using System.Runtime.CompilerServices;

namespace Upblast.Host.Hosting;

/// <summary>
/// Compiles, on one background thread while the game starts, the methods a start and the first minutes of
/// play compile (<see cref="WarmupList"/>), so the main thread finds most of them ready instead of stopping to
/// compile each the first time. Only what play would compile anyway is compiled, so the warm-up moves that
/// work off the main thread rather than adding to it. Compiling runs nothing, and the rehearsal only works in
/// memory, so play is unchanged.
/// A build compiled ahead of time has nothing left to compile: there the warm-up does nothing.
/// </summary>
public static class JitWarmup
{
    /// <summary>Set to 1, no warm-up runs: for writing the list from what a run compiles by itself.</summary>
    public const string OffVariable = "UPBLAST_NO_WARMUP";

    /// <summary>
    /// Starts the thread: it runs <paramref name="rehearsal"/> first, for framework code that only running
    /// it compiles, then compiles the shipped list's methods found in <paramref name="assemblies"/> (and the
    /// framework's generic types over the game's), assembly by assembly in the order given.
    /// </summary>
    public static void Start(Action rehearsal, params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Environment.GetEnvironmentVariable(OffVariable) == "1")
        {
            return;
        }
        var thread = new Thread(() =>
        {
            Rehearse(rehearsal);
            Compile(assemblies);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "JIT warm-up",
        };
        thread.Start();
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

    private static void Compile(Assembly[] assemblies)
    {
        Assembly[] searched = [.. assemblies, typeof(object).Assembly, typeof(Queue<>).Assembly, typeof(Enumerable).Assembly];
        // Not in the order the methods are first needed: taken in that order, the warm-up only trails the main
        // thread compiling the same methods. Assembly by assembly (the engine and the game first), it gets
        // ahead on play's methods while the main thread compiles its own way through the start.
        var methods = WarmupList.Resolve(WarmupList.Shipped(), searched)
            .OrderBy(m => Array.IndexOf(searched, m.DeclaringType!.Assembly))
            .ThenBy(m => m.DeclaringType!.MetadataToken);
        foreach (var method in methods)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, method.DeclaringType is { IsConstructedGenericType: true } owner
                    ? owner.GetGenericArguments().Select(t => t.TypeHandle).ToArray()
                    : null);
            }
            catch (Exception)
            {
                // Whatever cannot be compiled ahead (extern, runtime-provided, unsupported here) is compiled when
                // first called, as it would be anyway: the warm-up must never stop the game.
            }
        }
    }
}
