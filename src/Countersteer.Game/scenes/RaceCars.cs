using Countersteer.Game.Content;
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Ai;
using Countersteer.Vehicle.Building;
using Countersteer.Vehicle.Cameras;
using Countersteer.Vehicle.Sounds;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The race's car models, one per catalogue car in catalogue order, and the rim tables they share. The shared
/// car content makes each model's looks (body, kit parts, wheels); the vehicle's car builder makes it drivable.
/// Each copy: tag "Player" on the root with the rigid body, the four kit slots, four wheels, the
/// "All Audio Sources" child and a body part controller.
/// </summary>
internal static class RaceCars
{

    public static void Build(Engine engine, GameManager gm, CarSoundClips sounds)
    {
        var rims = new RimFactory().BuildTable();
        gm.wheelFL.AddRange(rims.wheelFL);
        gm.wheelFR.AddRange(rims.wheelFR);
        gm.wheelRL.AddRange(rims.wheelRL);
        gm.wheelRR.AddRange(rims.wheelRR);
        gm.wheelMaterial.AddRange(rims.wheelMaterial);

        var factory = new CarModelFactory(rims);
        var catalogue = new CarCatalogue();
        var paint = CarPalette.Create()[0];
        foreach (var car in catalogue.Cars)
        {
            var definition = car;
            gm.cars.Add(new Prefab("Car" + car.Index, e => Drivable(e, factory, definition, paint, sounds)));
            gm.carStats.Add(car.Stats);
        }
    }

    /// <summary>The figures the car drives with before upgrades, from its catalogue entry.</summary>
    public static CarFigures Figures(CarDefinition car)
    {
        var figures = new CarFigures { WheelRadius = car.Shape.WheelRadius };
        CarTuning.Apply(figures, car.Stats, car.Stats);
        return figures;
    }

    // The first-person view hides the outside and shows a dashboard with the bonnet's edge instead.
    private static void AddCockpit(Engine engine, GameObject root, CarModel model, CarShape shape)
    {
        var g = new CarBodyGeometry(shape);
        var dash = new GameObject(engine, "Cockpit", root);
        var renderer = dash.AddComponent<MeshRenderer>();
        renderer.Mesh = new CockpitMeshes().Build(new MeshBuilder(), g, root.Name + " Cockpit");
        var materials = model.Materials.ForRenderer();
        materials[CarMaterials.TrimSlot] = CockpitMeshes.DashboardMaterial(root.Name);
        renderer.Materials = materials;
        renderer.CastShadows = false;
        dash.SetActive(false);
        var view = root.AddComponent<CockpitView>();
        view.Dashboard = dash;
        view.Eye = CockpitMeshes.Eye(g);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r != renderer) view.Exterior.Add(r);
        }
    }

    private static GameObject Drivable(Engine engine, CarModelFactory factory, CarDefinition car, Color paint,
        CarSoundClips sounds)
    {
        var model = factory.Build(engine, "Car" + car.Index, car.Shape, paint);
        var wheels = new[] { model.WheelFL, model.WheelFR, model.WheelRL, model.WheelRR };
        var body = model.BodyRenderer;
        var root = new CarBuilder { Figures = Figures(car), Sounds = sounds }.Build(engine, model.Root.Name, body.Mesh!, body.Materials, wheels);
        root.Tag = Tags.Player;
        root.AddComponent<BodyCollision>();

        // The looks move over to the drivable root; the model's own shell and empty audio holder are not needed.
        model.Root.FindChild(CarModelFactory.KitName)!.Transform.SetParent(root.Transform, false);
        engine.DestroyImmediate(model.Root);

        AddCockpit(engine, root, model, car.Shape);

        var parts = root.AddComponent<BodyPartController>();
        parts.front = model.Front;
        parts.hood = model.Hood;
        parts.rear = model.Rear;
        parts.spoiler = model.Spoiler;
        parts.FL = CarModel.WheelRenderer(model.WheelFL);
        parts.FR = CarModel.WheelRenderer(model.WheelFR);
        parts.RL = CarModel.WheelRenderer(model.WheelRL);
        parts.RR = CarModel.WheelRenderer(model.WheelRR);

        var paintJob = root.AddComponent<CarPaint>();
        paintJob.paint = model.Paint;
        paintJob.colors = CarPalette.Create();

        // A computer driver that knows the pad, off until a front end hands it the car (--autodrive, benches).
        var driver = root.AddComponent<AiDriver>();
        driver.SetWayPoints(Track.TrackLayout.WayPoints());
        // The expert leaves the lap for the drift pad and circles there.
        driver.SetCourse(DriverSkill.Expert, Track.TrackLayout.PadLeadIn(), Track.TrackLayout.PadLoop());
        driver.Enabled = false;
        return root;
    }
}
