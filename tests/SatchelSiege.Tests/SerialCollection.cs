using Xunit;

namespace SatchelSiege.Tests;

/// <summary>
/// Tests that run alone, with no other test class beside them. Each class in it says why on its
/// collection attribute; keep this set small.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
