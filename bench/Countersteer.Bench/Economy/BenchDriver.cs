namespace Countersteer.Bench.Economy;

/// <summary>Who drives an economy race: a scripted keyboard beginner, or the computer driver at one of its skills.</summary>
public enum BenchDriver
{
    Beginner,
    Novice,
    Good,
    Expert,
}
