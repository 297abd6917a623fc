namespace Sappers.Tests.Terrain;

/// <summary>
/// The simplification tolerance and block box are process-wide, so every test that sets them runs in
/// this one collection, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SimplificationStateCollection
{
    public const string Name = "Block simplification state";
}
