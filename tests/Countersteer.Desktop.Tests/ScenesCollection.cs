namespace Countersteer.Desktop.Tests;

/// <summary>Tests that load the game's scenes or touch class-wide controller fields run one at a time.</summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection
{
}
