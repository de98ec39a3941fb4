namespace Countersteer.Vehicle.Body;

/// <summary>
/// Body damage from impacts: a change of speed above a threshold adds damage, which costs engine torque.
/// </summary>
public sealed class DamageModel
{
    /// <summary>0 (new) to 1 (wrecked).</summary>
    public float Damage { get; private set; }

    /// <summary>Speed change (m/s) a bump may cause without harm.</summary>
    public float Threshold { get; set; } = 3f;

    /// <summary>Damage per m/s above the threshold.</summary>
    public float PerMetrePerSecond { get; set; } = 0.05f;

    /// <summary>Share of the torque lost at full damage.</summary>
    public float TorqueLoss { get; set; } = 0.35f;

    public float TorqueScale => 1f - TorqueLoss * Damage;

    /// <summary>Records an impact; returns the damage it added.</summary>
    public float AddImpact(float deltaV)
    {
        if (!(deltaV > Threshold)) return 0f;
        float before = Damage;
        Damage = MathF.Min(1f, Damage + (deltaV - Threshold) * PerMetrePerSecond);
        return Damage - before;
    }

    public void Repair() => Damage = 0f;
}
