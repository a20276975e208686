using Xunit;

namespace Upblast.Tests;

/// <summary>
/// Tests that measure the whole process (the managed heap after a collection) run alone, after the others:
/// any test running beside them would add its own objects to the figure.
/// </summary>
[CollectionDefinition(nameof(WholeProcessCollection), DisableParallelization = true)]
public sealed class WholeProcessCollection
{
}
