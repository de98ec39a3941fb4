namespace Countersteer.Vehicle.Body;

/// <summary>Nitro: burns while in use, fills slowly over time and faster while drifting.</summary>
public sealed class NitroTank
{
    /// <summary>Fill level 0..1.</summary>
    public float Level { get; private set; } = 1f;

    public float BurnRate { get; set; } = 0.25f;
    public float RefillRate { get; set; } = 0.04f;
    public float DriftRefillRate { get; set; } = 0.12f;

    /// <summary>Forward push (N) while burning.</summary>
    public float Force { get; set; } = 6000f;

    /// <summary>True in the step in which nitro was burnt.</summary>
    public bool Active { get; private set; }

    public void Fill() => Level = 1f;

    public void Set(float level) => Level = Math.Clamp(level, 0f, 1f);

    /// <summary>Advances the tank one step; returns the push to apply (N), 0 when not burning.</summary>
    public float Update(float dt, bool wanted, bool grounded, bool drifting)
    {
        Active = wanted && grounded && Level > 0f;
        if (Active)
        {
            Level = MathF.Max(0f, Level - BurnRate * dt);
            return Force;
        }
        float refill = RefillRate + (drifting ? DriftRefillRate : 0f);
        Level = MathF.Min(1f, Level + refill * dt);
        return 0f;
    }
}
