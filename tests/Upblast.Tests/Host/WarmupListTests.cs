/*
 * Checks that the warm-up list's text names are turned into the right types and methods. The tests
 * feed names to WarmupList.ParseType and whole lines to WarmupList.Resolve, with the assemblies in
 * which names may be looked up, and compare the results with what reflection gives. The last test
 * runs the shipped list against the present build, so a list that no longer matches the code shows
 * up.
 */
using System.Reflection;
using Upblast.Host.Hosting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class WarmupListTests
{
    private static readonly Assembly[] Searched = [typeof(Engine).Assembly, typeof(JitWarmup).Assembly, typeof(object).Assembly, typeof(Queue<>).Assembly];

    /// <summary>
    /// In a row with System.__Canon the expected type has object in that place, since the runtime
    /// uses __Canon for type arguments that are reference types. Null means the name must give no
    /// type.
    /// </summary>
    public static TheoryData<string, Type?> TypeNames() => new()
    {
        { "Upblast.Platform.Engine", typeof(Engine) },
        { "System.String[]", typeof(string[]) },
        { "System.Collections.Generic.List`1[Upblast.Platform.Vec2]", typeof(List<Vec2>) },
        { "System.Collections.Generic.Dictionary`2[System.ValueTuple`3[int,int,bool],System.__Canon]", typeof(Dictionary<(int, int, bool), object>) },
        { "System.Collections.Generic.List`1[float][]", typeof(List<float>[]) },
        { "System.Collections.Generic.Dictionary`2+Enumerator[int,System.__Canon]", typeof(Dictionary<int, object>.Enumerator) },
        // What another build had, or a list cut off mid-line: passed over, never a failure.
        { "Upblast.Platform.NoSuchType", null },
        { "System.Collections.Generic.List`1[Upblast.Platform.NoSuchType]", null },
        { "System.Collections.Generic.List`1[int,int]", null },
        { "System.Collections.Generic.List`1[int", null },
        { "System.Collections.Generic.List`1[int]]", null },
    };

    [Theory]
    [MemberData(nameof(TypeNames))]
    public void Types_are_found_by_the_names_the_runtime_gives_them(string name, Type? expected)
    {
        Assert.Equal(expected, WarmupList.ParseType(name, Searched));
    }

    [Fact]
    public void Every_overload_of_a_named_method_and_every_constructor_is_found_in_the_list_order()
    {
        string[] lines =
        [
            "# a comment",
            "System.Collections.Generic.List`1[Upblast.Platform.Vec2]:Add",
            "Upblast.Platform.SeededRandom:.ctor",
            "Upblast.Platform.NoSuchType:Step",
            "Upblast.Platform.SeededRandom:NoSuchMethod",
            "not a line of the list",
        ];
        // Only the second and third lines name something that exists, so the four others must add
        // nothing to the result and stop nothing.
        var found = WarmupList.Resolve(lines, Searched).ToList();
        Assert.Equal(typeof(List<Vec2>).GetMethod("Add"), found[0]);
        var ctors = typeof(SeededRandom).GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The count and the membership check together leave the order among the constructors open;
        // only Add's place at the front is fixed.
        Assert.Equal(ctors.Length, found.Count - 1);
        Assert.All(found.Skip(1), m => Assert.Contains(m, ctors));
    }

    [Fact]
    public void Most_of_the_shipped_list_names_methods_of_this_build()
    {
        var lines = WarmupList.Shipped().Where(l => !l.StartsWith('#')).ToList();
        Assembly[] searched = [.. Searched, typeof(Upblast.Game.GameBoot).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(Enumerable).Assembly];
        // Each line is resolved alone, so a method with several overloads still counts once.
        int resolved = lines.Count(l => WarmupList.Resolve([l], searched).Any());
        // A list far behind the code warms little: rewrite it with tools/warm-up-list.sh.
        Assert.True(resolved >= lines.Count * 0.8, $"only {resolved} of the {lines.Count} methods in the warm-up list are in this build");
    }
}
