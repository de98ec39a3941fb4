namespace Countersteer.Game.Tests;

/// <summary>Tests that load scenes or touch class-wide controller fields run one at a time.</summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection
{
}
