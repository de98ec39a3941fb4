using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// What <see cref="CarModelFactory"/> built for one car: the object tree and the references the garage records
/// and the race's body-part controller are filled from.
/// </summary>
public sealed class CarModel
{
    public CarModel(GameObject root, GameObject body, CarMaterials materials, CarShape shape,
        List<GameObject> front, List<GameObject> hood, List<GameObject> rear, List<GameObject> spoiler,
        GameObject wheelFL, GameObject wheelFR, GameObject wheelRL, GameObject wheelRR, GameObject audioSources)
    {
        Root = root;
        Body = body;
        Materials = materials;
        Shape = shape;
        Front = front;
        Hood = hood;
        Rear = rear;
        Spoiler = spoiler;
        WheelFL = wheelFL;
        WheelFR = wheelFR;
        WheelRL = wheelRL;
        WheelRR = wheelRR;
        AudioSources = audioSources;
    }

    public GameObject Root { get; }

    /// <summary>"Body": the painted shell (paint, glass, trim, lights sub-meshes).</summary>
    public GameObject Body { get; }

    public CarMaterials Materials { get; }

    /// <summary>The paint material: "_BaseColor" and "_DiffuseColor" carry the paint.</summary>
    public Material Paint => Materials.Paint;

    public CarShape Shape { get; }

    /// <summary>"Kit/Front/0".."5", part 0 shown, the rest hidden.</summary>
    public List<GameObject> Front { get; }

    public List<GameObject> Hood { get; }
    public List<GameObject> Rear { get; }
    public List<GameObject> Spoiler { get; }

    /// <summary>"Wheel FL": its renderer holds the rim mesh and the shared wheel materials.</summary>
    public GameObject WheelFL { get; }

    public GameObject WheelFR { get; }
    public GameObject WheelRL { get; }
    public GameObject WheelRR { get; }

    /// <summary>"All Audio Sources": empty, for the engine, tyre and crash sources.</summary>
    public GameObject AudioSources { get; }

    public MeshRenderer BodyRenderer => Body.GetComponent<MeshRenderer>()!;

    /// <summary>The renderer of a wheel object (front-left, front-right, rear-left, rear-right).</summary>
    public static MeshRenderer WheelRenderer(GameObject wheel) => wheel.GetComponent<MeshRenderer>()!;
}
