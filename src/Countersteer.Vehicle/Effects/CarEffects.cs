using Countersteer.Platform.Core;

namespace Countersteer.Vehicle.Effects;

/// <summary>
/// Skid marks, tyre smoke and the contact shadow for one car. They live on an object of their own at the world origin, not under
/// the car, so the marks stay where they fell while the car drives on; the object goes when the car does.
/// </summary>
public sealed class CarEffects : Behaviour
{
    public const string NameSuffix = " Effects";

    public CarController? Car { get; set; }
    public SkidMarks SkidMarks { get; private set; } = null!;
    public TyreSmoke Smoke { get; private set; } = null!;
    public ContactShadow Shadow { get; private set; } = null!;

    /// <summary>
    /// Gives a car its skid marks, tyre smoke and shadow (once: a second call returns the first one's effects).
    /// Call it after the car is built, in the scene builder or later.
    /// </summary>
    public static CarEffects Attach(GameObject carRoot, int skidCapacity = SkidMarks.DefaultCapacity,
        int smokeCapacity = TyreSmoke.DefaultCapacity)
    {
        var car = carRoot.GetComponent<CarController>() ?? carRoot.GetComponentInChildren<CarController>(includeInactive: true)
            ?? throw new ArgumentException($"\"{carRoot.Name}\" has no car controller", nameof(carRoot));
        var engine = carRoot.Engine;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var existing = objects[i].GetComponent<CarEffects>();
            if (existing != null && existing.Car == car && !objects[i].IsDestroyed) return existing;
        }

        engine.BeginBatch();
        try
        {
            var go = new GameObject(engine, carRoot.Name + NameSuffix);
            var skids = go.AddComponent(new SkidMarks { Car = car, Capacity = skidCapacity });
            var smokeObject = new GameObject(engine, "Tyre Smoke", go);
            var smoke = smokeObject.AddComponent(new TyreSmoke { Car = car, Capacity = smokeCapacity });
            var shadow = new GameObject(engine, "Contact Shadow", go).AddComponent(new ContactShadow { Car = car });
            return go.AddComponent(new CarEffects { Car = car, SkidMarks = skids, Smoke = smoke, Shadow = shadow });
        }
        finally
        {
            engine.EndBatch();
        }
    }

    public override void LateUpdate()
    {
        if (Car == null || Car.IsDestroyed || Car.GameObject.IsDestroyed) Destroy(GameObject);
    }
}
