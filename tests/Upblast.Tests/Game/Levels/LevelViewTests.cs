using System.Reflection;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class LevelViewTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // An authoring tool must offer every field a designer sets and lock the ones the view fills in itself:
    // the mark has to sit on exactly the fields Init writes.
    [Fact]
    public void The_fields_init_fills_in_are_exactly_the_ones_marked_read_only()
    {
        Services.Current = new Services { Log = new MemoryDevLog(), Random = new SeededRandom(1) };
        _ = new Engine();
        var level = new GameObject("level");
        _ = new GameObject("StarsHolder", level.Transform);
        _ = new GameObject("ObsticlesHolder", level.Transform);
        var view = level.AddComponent<LevelView>();
        var fields = typeof(LevelView).GetFields(Fields);
        var before = fields.Select(f => f.GetValue(view)).ToArray();

        view.Init();

        var written = fields.Where((f, i) => !Equals(before[i], f.GetValue(view))).Select(f => f.Name).Order();
        var marked = fields.Where(f => f.IsDefined(typeof(ReadOnlyAttribute))).Select(f => f.Name).Order();
        Assert.Equal(["m_collectiblesHolder", "m_obsticlesHolder"], written);
        Assert.Equal(written, marked);
    }
}
