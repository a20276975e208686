using Xunit;

namespace Upblast.Tests;

/// <summary>
/// Tests that weigh memory or count work process-wide run alone, after the others. The heap after a collection is the whole process's, so
/// any test beside it adds its own objects; the allocation counts are per thread, yet in about one parallel run of
/// twenty a count of a few KB showed up that no run alone ever gave, so they are kept away from the others too.
/// </summary>
[CollectionDefinition(nameof(WholeProcessCollection), DisableParallelization = true)]
public sealed class WholeProcessCollection
{
}
