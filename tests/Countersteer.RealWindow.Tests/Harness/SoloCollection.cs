namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>
/// For cases that time the game in real time (sound dropouts, frame pacing): put `[Collection(SoloCollection.Name)]`
/// on the class and it runs after the others, not beside two more games on the same processors.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloCollection
{
    public const string Name = "Solo";
}
