/*
 * Tests the behaviours that dress the race scene: car parts and rims, the components that turn to
 * face the car or the camera, and a scrolling texture. Each test loads a race through RaceHarness,
 * and most add a component to a new object and run frames one or a few at a time. The frame counts
 * are part of what is tested, because some behaviours act at once and others a frame later. Aim is
 * checked as the dot product of unit vectors, where 1 is a perfect hit.
 */
using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class PresentationTests
{
    private static GameObject Parts(Engine engine, BodyPartController parts)
    {
        foreach (var list in new[] { parts.front, parts.hood, parts.rear, parts.spoiler })
        {
            for (int k = 0; k <= 5; k++) list.Add(new GameObject(engine, "part" + k, parts.GameObject));
        }
        return parts.GameObject;
    }

    /// <summary>
    /// Gives the indexes of the parts switched on by their own flag, whatever the state of their
    /// parents.
    /// </summary>
    private static int[] Shown(List<GameObject> slot) =>
        Enumerable.Range(0, slot.Count).Where(i => slot[i].ActiveSelf).ToArray();

    /// <summary>
    /// Front 6, spoiler 7 and spoiler -1 have no part, so their slots must end up empty; they do
    /// not fall back to part 0 as rims do.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 7, new[] { 3 }, new[] { 0 }, new int[0])]
    [InlineData(0, 5, 2, -1, new[] { 0 }, new[] { 5 }, new int[0])]
    [InlineData(6, 0, 0, 4, new int[0], new[] { 0 }, new[] { 4 })]
    public void SetParts_shows_one_part_per_slot_and_hides_a_slot_whose_number_has_no_part(
        int front, int hood, int rear, int spoiler, int[] frontShown, int[] hoodShown, int[] spoilerShown)
    {
        using var race = new RaceHarness();
        var parts = race.Race.playerCar!.GetComponent<BodyPartController>()!;
        // Shows part 1 in the slots first, so the second call has something to hide. Without it,
        // an empty slot could pass merely because nothing had been switched on.
        parts.SetParts(1, 1, 1, 1, 1);
        parts.SetParts(front, hood, rear, spoiler, 0);
        Assert.Equal(frontShown, Shown(parts.front));
        Assert.Equal(hoodShown, Shown(parts.hood));
        Assert.Equal(new[] { rear }, Shown(parts.rear));
        Assert.Equal(spoilerShown, Shown(parts.spoiler));
    }

    /// <summary>
    /// 19 is the last rim; 20 and -3 lie outside the tables on either side and give rim 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 19)]
    [InlineData(20, 0)]
    [InlineData(-3, 0)]
    public void Rim_number_picks_the_wheel_meshes_and_one_outside_the_tables_shows_rim_0(int rim, int expected)
    {
        using var race = new RaceHarness();
        var gm = race.Race;
        var parts = gm.playerCar!.GetComponent<BodyPartController>()!;
        parts.SetParts(0, 0, 0, 0, rim);
        Assert.Same(gm.wheelFL[expected], parts.FL!.Mesh);
        Assert.Same(gm.wheelRR[expected], parts.RR!.Mesh);
        Assert.Equal(gm.wheelMaterial, parts.FR!.Materials);
    }

    [Fact]
    public void LookToCar_aims_only_after_PlayAnim()
    {
        using var race = new RaceHarness();
        var eye = new GameObject(race.Engine, "Eye").AddComponent<LookToCar>();
        eye.Transform.Position = new Vector3(0, 10, 0);
        var before = eye.Transform.Rotation;
        race.Host.RunFrames(3);
        Assert.Equal(before, eye.Transform.Rotation);
        // PlayAnim finds the car at once, but the turn comes with the next frame.
        eye.PlayAnim();
        Assert.Same(race.Race.playerCar, eye.player);
        race.Host.RunFrames(1);
        var toCar = Vector3.Normalize(race.Race.playerCar!.Transform.Position - eye.Transform.Position);
        // A cosine above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(eye.Transform.Forward, toCar) > 0.9999f);
    }

    [Fact]
    public void CameraAnim_waits_until_started_then_finds_and_aims_a_frame_later()
    {
        using var race = new RaceHarness();
        var eye = new GameObject(race.Engine, "Eye").AddComponent<CameraAnim>();
        eye.Transform.Position = new Vector3(0, 10, 0);
        var before = eye.Transform.Rotation;
        race.Host.RunFrames(3);
        Assert.Null(eye.player);
        Assert.Equal(before, eye.Transform.Rotation);
        // The flag is only seen when a frame runs: the first frame finds the car and leaves the
        // rotation alone, the second turns towards it.
        eye.isStarted = true;
        race.Host.RunFrames(1);
        Assert.Same(race.Race.playerCar, eye.player);
        Assert.Equal(before, eye.Transform.Rotation);
        race.Host.RunFrames(1);
        Assert.NotEqual(before, eye.Transform.Rotation);
    }

    [Fact]
    public void Look_behaviours_keep_their_orientation_with_no_car()
    {
        using var race = new RaceHarness();
        // The car must be gone before either component looks for it, hence the immediate destroy.
        // Both are then told to start, so the unchanged rotation comes from the missing car and
        // not from waiting.
        race.Engine.DestroyImmediate(race.Race.playerCar!);
        var look = new GameObject(race.Engine, "Look").AddComponent<LookToCar>();
        var anim = new GameObject(race.Engine, "Anim").AddComponent<CameraAnim>();
        anim.isStarted = true;
        look.PlayAnim();
        race.Host.RunFrames(3);
        Assert.Null(look.player);
        Assert.Null(anim.player);
        Assert.Equal(Quaternion.Identity, look.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, anim.Transform.Rotation);
    }

    [Fact]
    public void LookToCamera_faces_the_drawn_camera_as_cameras_come_and_go()
    {
        using var race = new RaceHarness();
        // This camera is made first and keeps the default depth, so a sign that took the first
        // camera it found would turn towards -X instead of +Z.
        var low = new GameObject(race.Engine, "Low").AddComponent<Camera>();
        low.Transform.Position = new Vector3(-50, 0, 0);
        var cam = new GameObject(race.Engine, "Main").AddComponent<Camera>();
        cam.Depth = 5;
        cam.Transform.Position = new Vector3(0, 0, 30);
        var sign = new GameObject(race.Engine, "Sign").AddComponent<LookToCamera>();
        race.Host.RunFrames(1);
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.UnitZ) > 0.9999f);

        // A deeper camera switched on later (a replay or photo view) is the one drawn from.
        var photo = new GameObject(race.Engine, "Photo").AddComponent<Camera>();
        photo.Depth = 9;
        photo.Transform.Position = new Vector3(40, 0, 0);
        race.Host.RunFrames(1);
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.UnitX) > 0.9999f);

        race.Engine.Destroy(photo.GameObject);
        // With the depth 9 camera gone, the sign must return to the one at depth 5 and not hold on
        // to its last target.
        race.Host.RunFrames(2);
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void OffsetChanger_scrolls_a_step_per_frame_and_wraps_at_100()
    {
        using var race = new RaceHarness();
        var mat = new Material("Belt", Color.White);
        var scroll = new GameObject(race.Engine, "Belt").AddComponent<OffsetChanger>();
        scroll.mat = mat;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            race.Host.RunFrames(1);
            seen.Add(mat.GetTextureOffset(Material.MainTexProperty).Y);
        }
        // The offset is written before the value advances by 0.005. The first frame therefore
        // writes 0 and the tenth 9 x 0.005 = 0.045, while the value already stands at 0.05.
        Assert.Equal(0f, seen[0]);
        Assert.Equal(0.045f, seen[9], 5);
        Assert.Equal(0.05f, scroll.value, 5);
        // One more step would give 100.003; the value restarts at exactly 0 and does not keep the
        // 0.003 left over.
        scroll.value = 99.998f;
        race.Host.RunFrames(1);
        Assert.Equal(0f, scroll.value);
    }
}
