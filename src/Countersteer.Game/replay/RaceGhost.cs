using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Replay;

/// <summary>
/// In the drift challenge and the countdown, the player's best kept race of that mode and car drives beside
/// the race as a see-through car that touches nothing, with the gap to it on the HUD: points at the same race
/// time in the countdown, seconds at the same score in the drift challenge.
/// </summary>
public sealed class RaceGhost : Behaviour
{
    /// <summary>Store key of the ghost setting (1 on, 0 off); absent counts as on. Our own name, unlike any progress key.</summary>
    public const string SettingKey = "replay.ghost";

    /// <summary>Set in the scene: the HUD line for the gap.</summary>
    public TextLabel? gapText;

    private GameManager? race;
    private RaceRecorder? recorder;
    private GhostLine? line;
    private int shownPoints = int.MinValue;
    private int shownTenths = int.MinValue;

    /// <summary>The see-through car, when a ghost races.</summary>
    public GameObject? Car { get; private set; }

    public GhostLine? Line => line;

    public override void Start()
    {
        race = GameObject.GetComponent<GameManager>();
        recorder = GameObject.GetComponent<RaceRecorder>();
        if (gapText != null) gapText.GameObject.SetActive(false);
        if (race == null || recorder == null || race.playerCar == null) return;
        if (race.gameType is not (GameType.Drift or GameType.TimeCountdown)) return;
        if (Store.GetInt(SettingKey, 1) == 0) return;
        var shelf = ReplayShelf.Of(Engine);
        int map = race.gameType == GameType.Drift ? 0 : 1;
        // A new player's first race has no kept race, so it has no ghost.
        var best = shelf?.Best(map, race.carIndex, includeComputer: true);
        if (best == null || best.GhostCount < 2) return;
        var samples = new List<GhostSample>(best.GhostCount);
        if (!GhostTrack.TryDecode(best.Ghost, best.GhostCount, samples)) return;
        line = new GhostLine(samples);
        Car = BuildCar(race.playerCar);
        Place(0f);
    }

    public override void Update()
    {
        if (line == null || race == null || recorder == null) return;
        float t = recorder.RaceTime;
        Place(t);
        if (gapText == null) return;
        bool show = recorder.Recording && !race.endgame;
        if (gapText.GameObject.ActiveSelf != show) gapText.GameObject.SetActive(show);
        if (!show) return;
        if (race.gameType == GameType.TimeCountdown) ShowPoints(line.PointsGap(t, race.totalScore));
        else ShowSeconds(line.TimeGap(t, race.totalScore));
    }

    private void Place(float raceTime)
    {
        if (Car == null || line == null) return;
        var pose = line.At(raceTime);
        Car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    // The font has no minus sign, so a hyphen. The label draws the figure from the number: no string a change.
    private static readonly NumberText PointsAhead = new("GHOST +", " pts", Grouped: true);
    private static readonly NumberText PointsBehind = new("GHOST -", " pts", Grouped: true);
    private static readonly NumberText SecondsBehind = new("GHOST +", " s", Decimals: 1);
    private static readonly NumberText SecondsAhead = new("GHOST -", " s", Decimals: 1);

    private void ShowPoints(int gap)
    {
        if (gap == shownPoints || gapText == null) return;
        shownPoints = gap;
        gapText.SetNumber(Math.Abs(gap), gap >= 0 ? PointsAhead : PointsBehind);
    }

    private void ShowSeconds(float? gap)
    {
        int tenths = gap is { } g ? (int)MathF.Round(g * 10f) : int.MaxValue;
        if (tenths == shownTenths || gapText == null) return;
        shownTenths = tenths;
        if (gap == null) gapText.Text = "GHOST";
        else gapText.SetNumber(Math.Abs(tenths), tenths <= 0 ? SecondsAhead : SecondsBehind);
    }

    // A copy of the car's meshes only: no body, no colliders, no controller, so nothing can touch it.
    private GameObject BuildCar(GameObject source)
    {
        var root = new GameObject(Engine, "Ghost Car");
        var material = new Material("Ghost", new Color(0.55f, 0.85f, 1f, 0.35f)) { Transparent = true, Unlit = true };
        var inverse = Quaternion.Inverse(source.Transform.Rotation);
        var origin = source.Transform.Position;
        foreach (var renderer in source.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh == null) continue;
            var t = renderer.Transform;
            var part = new GameObject(Engine, "Ghost " + renderer.GameObject.Name);
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = Vector3.Transform(t.Position - origin, inverse);
            part.Transform.LocalRotation = inverse * t.Rotation;
            part.Transform.LocalScale = t.LocalScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            copy.Material = material;
            copy.CastShadows = false;
        }
        return root;
    }
}
