namespace Countersteer.Vehicle.Cameras;

/// <summary>The chase camera's views, in the order the camera button cycles them.</summary>
public enum CameraView
{
    ThirdPerson,
    FirstPerson,
    Wheel,
}
