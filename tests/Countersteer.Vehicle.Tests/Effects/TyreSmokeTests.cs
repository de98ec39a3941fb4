/*
 * Tests tyre smoke at two levels. Emitter builds a small headless scene where puffs are placed by
 * hand, which gives exact control over age, camera and capacity; the last tests drive a full car
 * and watch the smoke it makes. Results are read from the mesh, four vertices per quad with the
 * farthest puff first, and from the emitter's counters. Time must be run after Emit before the
 * mesh shows a puff, and whoever calls Emitter must dispose the host.
 */
using System.Numerics;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Effects;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Effects;

public class TyreSmokeTests
{
    /// <summary>A host with a camera at (0, 2, 10) looking down −Z and a smoke emitter with no car.</summary>
    private static (HeadlessHost Host, TyreSmoke Smoke, Camera Camera) Emitter(int capacity = 32)
    {
        var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore(), seed: 3);
        // Filled in by the scene callback, which runs during LoadScene, so neither may be used
        // before that call.
        TyreSmoke smoke = null!;
        Camera camera = null!;
        host.Engine.Scenes.Register("smoke", e =>
        {
            var cam = new GameObject(e, "Camera");
            cam.Transform.Position = new Vector3(0f, 2f, 10f);
            camera = cam.AddComponent<Camera>();
            // The capacity goes in through the initializer, so it is set before the component
            // joins its object; the fixed seed keeps the puffs' random spread repeatable.
            smoke = new GameObject(e, "Smoke").AddComponent(new TyreSmoke { Capacity = capacity, Seed = 11 });
        });
        host.LoadScene("smoke");
        return (host, smoke, camera);
    }

    /// <summary>
    /// Length of one edge, which stands for the size of the whole quad because puffs are square.
    /// </summary>
    private static float QuadSize(Mesh m, int q) => Vector3.Distance(m.Vertices[q * 4], m.Vertices[q * 4 + 1]);

    [Fact]
    public void PuffsGrowRiseFadeAndDieAfterTheirLifetime()
    {
        var (host, smoke, _) = Emitter();
        using var _h = host;
        for (int i = 0; i < 5; i++) smoke.Emit(new Vector3(i, 0f, 0f), Vector3.Zero);
        host.RunSeconds(0.1f);
        var m = smoke.Mesh;
        float youngSize = QuadSize(m, 0), youngAlpha = m.Colors![0].A;
        // Corners 0 and 2 are opposite, so their sum is twice the height of the centre. Growth
        // moves them apart evenly and cancels out, leaving only the rise.
        float youngHeight = m.Vertices[0].Y + m.Vertices[2].Y;
        Assert.Equal(5, smoke.LiveCount);

        host.RunSeconds(0.8f); // 0.9 s: every puff lives at least 0.85 × 1.5 s
        Assert.Equal(5, smoke.LiveCount);
        Assert.True(QuadSize(m, 0) > youngSize * 2f, "puffs grow");
        Assert.True(m.Colors[0].A < youngAlpha, "and fade");
        Assert.True(m.Vertices[0].Y + m.Vertices[2].Y > youngHeight, "and rise");

        host.RunSeconds(0.9f); // 1.8 s: past the longest life (1.15 × 1.5 s)
        Assert.Equal(0, smoke.LiveCount);
        // Dead puffs leave their quads in the mesh, so they must be made invisible through alpha.
        Assert.All(m.Colors, c => Assert.Equal(0f, c.A));
        int version = m.Version;
        host.RunFrames(10);
        Assert.Equal(version, m.Version); // no smoke, nothing to upload
    }

    [Fact]
    public void QuadsFaceTheHighestEnabledCameraWindingTowardItFarFirst()
    {
        var (host, smoke, low) = Emitter();
        using var _h = host;
        var e = host.Engine;
        var high = new GameObject(e, "High").AddComponent(new Camera { Depth = 5 });
        high.Transform.SetPositionAndRotation(new Vector3(8f, 3f, 0f), Rotations.LookRotation(new Vector3(-1f, 0f, 0f), Vector3.UnitY));
        // Has the highest depth of the three but is disabled, so picking by depth alone would
        // choose it wrongly.
        var off = new GameObject(e, "Off").AddComponent(new Camera { Depth = 9, Enabled = false });

        // Emitted first and about 14 m from the high camera, against about 6 m for the next one.
        smoke.Emit(new Vector3(-6f, 1f, 0f), Vector3.Zero); // farther from the high camera
        smoke.Emit(new Vector3(2f, 1f, 0f), Vector3.Zero);
        host.RunFrames(1);
        Assert.Same(high, smoke.FacingCamera);

        var v = smoke.Mesh.Vertices;
        var eye = high.Transform.Position;
        for (int q = 0; q < 2; q++)
        {
            var centre = (v[q * 4] + v[q * 4 + 2]) / 2f;
            var facing = Vector3.Normalize(Vector3.Cross(v[q * 4 + 1] - v[q * 4], v[q * 4 + 2] - v[q * 4]));
            // The quad's normal is compared with the reversed view direction, not with the line to
            // the eye: quads lie parallel to the screen wherever they are in view. The next check
            // makes sure the front side is the one seen.
            Assert.True(Vector3.Dot(facing, -high.Transform.Forward) > 0.999f, "flat to the view, front face toward it");
            Assert.True(Vector3.Dot(facing, eye - centre) > 0f);
        }
        float d0 = Vector3.Distance((v[0] + v[2]) / 2f, eye), d1 = Vector3.Distance((v[4] + v[6]) / 2f, eye);
        Assert.True(d0 > d1, "the farther puff is drawn first");

        // With the high camera off, the choice must fall back to the low one on the following
        // frame.
        high.Enabled = false;
        host.RunFrames(1);
        Assert.Same(low, smoke.FacingCamera);
        Assert.NotSame(off, smoke.FacingCamera);
    }

    [Fact]
    public void AFullEmitterReusesItsOldestPuffAndNeverGrows()
    {
        var (host, smoke, _) = Emitter(capacity: 8);
        using var _h = host;
        var vertices = smoke.Mesh.Vertices;
        for (int i = 0; i < 30; i++)
        {
            smoke.Emit(new Vector3(i * 0.1f, 0f, 0f), Vector3.Zero);
            host.RunFrames(1);
        }
        Assert.Equal(8, smoke.LiveCount);
        // PuffsEmitted is a running total that includes puffs since overwritten, while LiveCount
        // stops at the capacity of 8. Eight puffs of four corners give the 32 vertices.
        Assert.Equal(30, smoke.PuffsEmitted);
        Assert.Same(vertices, smoke.Mesh.Vertices);
        Assert.Equal(32, smoke.Mesh.Vertices.Length);
    }

    [Fact]
    public void PuffsAtTheEyeShrinkFadeOrGoAndTheCoverCapLeavesOutTheNearest()
    {
        var (host, smoke, _) = Emitter(capacity: 64);
        using var _h = host;
        // Camera at z = 10 looking down −Z: one puff far, one close, one at the lens.
        smoke.Emit(new Vector3(0f, 1.8f, 0f), Vector3.Zero);
        // The three puffs are about 10 m, 1.2 m and 0.2 m in front of the lens. They are equally
        // old, so the differences checked below come mainly from distance.
        smoke.Emit(new Vector3(0f, 1.8f, 8.8f), Vector3.Zero);
        smoke.Emit(new Vector3(0f, 1.8f, 9.8f), Vector3.Zero);
        host.RunSeconds(0.5f);
        var m = smoke.Mesh;
        Assert.Equal(3, smoke.LiveCount);
        Assert.Equal(2, smoke.DrawnCount); // the puff at the lens is not drawn
        // Far first: quad 0 is the far puff, quad 1 the close one, drawn smaller and fainter than its age gives.
        Assert.True(QuadSize(m, 1) < QuadSize(m, 0) * 0.9f, "the close puff shrinks");
        Assert.True(m.Colors![4].A < m.Colors[0].A, "and fades");

        // A cloud right in front of the lens: however many puffs, the quads cover no more than the cap.
        smoke.Clear();
        // Six columns from x = -0.8 to 0.7, stepping away from 3.5 m to about 6.5 m in front of
        // the camera, so the puffs overlap heavily in view.
        for (int i = 0; i < 60; i++) smoke.Emit(new Vector3((i % 6) * 0.3f - 0.8f, 1.8f, 6.5f - i * 0.05f), Vector3.Zero);
        host.RunSeconds(0.8f);
        // After 0.8 s no puff has reached its shortest life of 1.275 s, so a DrawnCount below 60
        // comes from the cap and not from puffs dying.
        Assert.Equal(60, smoke.LiveCount);
        Assert.InRange(smoke.DrawnCount, 1, 59);
        Assert.InRange(smoke.ScreenCover, 0.01f, smoke.MaxScreenCover);
    }

    [Theory]
    [InlineData(0.5f, 20f, false)]  // below the drift line: no smoke
    [InlineData(0.7f, 0f, false)]   // sliding nowhere: no smoke
    [InlineData(0.7f, 6f, true)]
    [InlineData(1.5f, 30f, true)]
    public void TheRateFollowsSlipAndSlideSpeed(float slip, float slideSpeed, bool smokes)
    {
        var smoke = new TyreSmoke();
        float rate = smoke.RateFor(slip, slideSpeed);
        Assert.Equal(smokes, rate > 0f);
        Assert.InRange(rate, 0f, smoke.MaxRate);
        // More slip or more slide speed may not lower the rate. Equality is allowed because the
        // rate is bounded by MaxRate and may already be there.
        if (smokes) Assert.True(smoke.RateFor(slip + 0.2f, slideSpeed) >= rate && smoke.RateFor(slip, slideSpeed + 3f) >= rate);
    }

    [Fact]
    public void AHandbrakeSlideSmokesAndGripDrivingDoesNot()
    {
        using var slide = new TestTrack();
        var smoke = CarEffects.Attach(slide.CarObject).Smoke;
        Drives.HandbrakeSlide(slide);
        Assert.True(smoke.PuffsEmitted > 20, $"emitted {smoke.PuffsEmitted}");
        Assert.InRange(smoke.LiveCount, 1, smoke.Capacity);
        Assert.True(smoke.Mesh.Colors![0].A > 0f);

        using var grip = new TestTrack();
        var clean = CarEffects.Attach(grip.CarObject).Smoke;
        Drives.Grip(grip, 200, 0.25f);
        // The same gentle corner that must leave no skid marks must give no smoke either.
        Assert.Equal(0, clean.PuffsEmitted);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSmoke()
    {
        Vector3[] Run()
        {
            using var t = new TestTrack(seed: 5);
            var smoke = CarEffects.Attach(t.CarObject).Smoke;
            Drives.HandbrakeSlide(t, 40);
            // Copied out before the track is disposed at the end of Run. The two arrays are then
            // compared exactly, without tolerance, so any unseeded randomness in the drive or the
            // puffs would show.
            return smoke.Mesh.Vertices.ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
