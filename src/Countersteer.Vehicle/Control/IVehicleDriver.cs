namespace Countersteer.Vehicle.Control;

/// <summary>A computer driver: asked for the commands of each physics step of the car it drives.</summary>
public interface IVehicleDriver
{
    DriverInput Drive(CarController car, float dt);
}
