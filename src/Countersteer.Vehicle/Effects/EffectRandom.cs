namespace Countersteer.Vehicle.Effects;

/// <summary>
/// A small seeded generator (xorshift) for cosmetic scatter, so that effects never draw from the game's own
/// random stream and the same seed always gives the same smoke.
/// </summary>
internal struct EffectRandom
{
    private uint state;

    public EffectRandom(int seed) => state = (uint)seed == 0u ? 0x9E3779B9u : (uint)seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + Value() * (max - min);
}
