using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Desktop.Demo;

/// <summary>Circles the camera slowly around a point so every side of the demo car is lit in turn.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 Target = new(0, 0.6f, 0);
    public float Radius = 7.5f;
    public float Height = 2.6f;
    public float DegreesPerSecond = 12f;
    public float StartDegrees = 35f;

    public override void LateUpdate()
    {
        float a = (StartDegrees + Time.TimeSinceStart * DegreesPerSecond) * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
