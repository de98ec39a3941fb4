using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>Dresses a race car model with its fitted body-kit parts and rim.</summary>
public sealed class BodyPartController : Behaviour
{
    public List<GameObject> front = new();
    public List<GameObject> hood = new();
    public List<GameObject> rear = new();
    public List<GameObject> spoiler = new();
    public MeshRenderer? FL;
    public MeshRenderer? FR;
    public MeshRenderer? RL;
    public MeshRenderer? RR;
    public List<Material> FLmat = new();
    public List<Material> FRmat = new();
    public List<Material> RLmat = new();
    public List<Material> RRmat = new();

    /// <summary>
    /// Shows only the numbered part of each slot (a number no part has hides the whole slot) and puts the
    /// rim's meshes and the shared wheel materials on the four wheels. A rim outside the tables shows rim 0.
    /// </summary>
    public void SetParts(int frontNum, int hoodNum, int rearNum, int spoilerNum, int rimNum)
    {
        ShowOnly(front, frontNum);
        ShowOnly(hood, hoodNum);
        ShowOnly(rear, rearNum);
        ShowOnly(spoiler, spoilerNum);

        var race = GameManager.instance;
        if (race == null) return;
        SetRim(FL, race.wheelFL, rimNum);
        SetRim(FR, race.wheelFR, rimNum);
        SetRim(RL, race.wheelRL, rimNum);
        SetRim(RR, race.wheelRR, rimNum);
        var materials = race.wheelMaterial.ToArray();
        if (FL != null) FL.Materials = materials;
        if (FR != null) FR.Materials = materials;
        if (RL != null) RL.Materials = materials;
        if (RR != null) RR.Materials = materials;
    }

    private static void ShowOnly(List<GameObject> parts, int number)
    {
        for (int i = 0; i < parts.Count; i++) parts[i]?.SetActive(i == number);
    }

    private static void SetRim(MeshRenderer? wheel, List<Mesh> rims, int rimNum)
    {
        if (wheel == null || rims.Count == 0) return;
        int rim = rimNum >= 0 && rimNum < rims.Count ? rimNum : 0;
        wheel.Mesh = rims[rim];
    }
}
