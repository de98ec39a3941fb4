using Countersteer.Platform.Core;

namespace Countersteer.Vehicle.Control;

/// <summary>Controller settings shared by every car of an engine.</summary>
public sealed class VehicleSettings
{
    /// <summary>Steer by tilt (the mouse across the window on the desktop, a pad's stick) instead of the steer axis.</summary>
    public bool TiltSteering { get; set; }

    /// <summary>Tilt below this share of full tilt steers straight.</summary>
    public float TiltDeadZone { get; set; } = 0.05f;

    /// <summary>The player's steering assist; computer drivers always get the car's full assists.</summary>
    public SteeringAssist Assist { get; set; } = SteeringAssist.Strong;

    /// <summary>Share of the car's own assist figures a level gives: strong is the car as tuned.</summary>
    public static float AssistShare(SteeringAssist assist) => assist switch
    {
        SteeringAssist.Off => 0f,
        SteeringAssist.Light => 0.5f,
        _ => 1f,
    };

    /// <summary>The settings of that engine, made on first use.</summary>
    public static VehicleSettings Of(Engine engine)
    {
        var extras = engine.Services.Extras;
        if (extras.TryGetValue(typeof(VehicleSettings), out var found) && found is VehicleSettings s) return s;
        s = new VehicleSettings();
        extras[typeof(VehicleSettings)] = s;
        return s;
    }

    /// <summary>Steer command from a tilt value −1..1: a dead zone, then a gentle curve.</summary>
    public float SteerFromTilt(float tilt)
    {
        tilt = Math.Clamp(tilt, -1f, 1f);
        float a = MathF.Abs(tilt);
        if (a <= TiltDeadZone) return 0f;
        float t = (a - TiltDeadZone) / (1f - TiltDeadZone);
        return MathF.Sign(tilt) * t * (0.5f + 0.5f * t);
    }
}
