/*
 * Checks that the process-wide Services.Current can be replaced but refuses null, and that a
 * default Services works without any setup.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class ServicesTests
{
    [Fact]
    public void Current_can_be_swapped_but_not_cleared()
    {
        // Current is static, so a swapped value would leak into other tests; the finally block
        // restores it even when an assertion fails.
        Upblast.Platform.Services saved = Upblast.Platform.Services.Current;
        try
        {
            var log = new MemoryDevLog();
            Upblast.Platform.Services.Current = new Upblast.Platform.Services { Log = log };
            Upblast.Platform.Services.Current.Log.Log("hello");
            Assert.Equal(["hello"], log.Lines);
            Assert.Throws<ArgumentNullException>(() => Upblast.Platform.Services.Current = null!);
            // The refused null must leave the earlier value in place.
            Assert.Same(log, Upblast.Platform.Services.Current.Log);
        }
        finally
        {
            Upblast.Platform.Services.Current = saved;
        }
    }

    [Fact]
    public void Defaults_are_usable_in_memory()
    {
        var services = new Upblast.Platform.Services();
        services.Settings.SetInt("volume", 3);
        Assert.Equal(3, services.Settings.GetInt("volume"));
        // A key without a translation comes back unchanged.
        Assert.Equal("menu.play", services.Localization.Translate("menu.play"));
        Assert.InRange(services.Random.Range(0, 4), 0, 3);
    }
}
