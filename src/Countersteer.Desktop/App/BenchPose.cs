using System.Numerics;
using Countersteer.Vehicle.Cameras;

namespace Countersteer.Desktop.App;

/// <summary>Where the pose bench puts the player's car, how the camera sees it, and what drawing it cost.</summary>
public sealed class BenchPose
{
    public BenchPose(string name, Vector3 position, Vector3 heading, CameraView view, float pitchDegrees = 0f)
    {
        Name = name;
        Position = position;
        Heading = heading;
        View = view;
        PitchDegrees = pitchDegrees;
    }

    public string Name { get; }
    public Vector3 Position { get; }
    public Vector3 Heading { get; }
    public CameraView View { get; }
    public float PitchDegrees { get; }

    public double MedianMs { get; set; }
    public double WorstMs { get; set; }
    public int Triangles { get; set; }
    public int DrawCalls { get; set; }
}
