/*
 * Checks three separate pieces of rendering arithmetic: whether a sphere touches the camera's
 * frustum, the sphere round a transformed box, and the settings a quality level gives.
 */
using System.Numerics;
using Countersteer.Desktop.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public class ViewTests
{
    /// <summary>
    /// The sphere of radius 11 at z = 10 reaches z = -1, past the near plane at -0.1. At a depth of
    /// 10 the view is about 10.3 wide to each side, so x = 50 is out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]    // straight ahead
    [InlineData(0f, 0f, 10f, 1f, false)]    // behind
    [InlineData(0f, 0f, 10f, 11f, true)]    // behind but big enough to reach into view
    [InlineData(50f, 0f, -10f, 1f, false)]  // far to the right
    [InlineData(0f, 0f, -2000f, 1f, false)] // past the far plane
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, float r, bool visible)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 1500f);
        // System.Numerics multiplies row vectors, so the view matrix comes first.
        var f = ViewFrustum.FromViewProjection(view * proj);
        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), r));
    }

    [Fact]
    public void Bounding_sphere_grows_with_scale_and_moves_with_the_object()
    {
        var (c, r) = ViewFrustum.Sphere(-Vector3.One, Vector3.One, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5, 0, 0));
        Assert.Equal(new Vector3(5, 0, 0), c);
        // The box's half diagonal is √3, and doubled it is √12 ≈ 3.46.
        Assert.Equal(MathF.Sqrt(12f), r, 4);
    }

    [Theory]
    [InlineData(0, 0.6f, false, 0)]
    [InlineData(1, 1f, false, 0)]
    [InlineData(2, 1f, true, 2048)]
    [InlineData(9, 1f, true, 2048)]
    [InlineData(-3, 0.6f, false, 0)]
    public void Quality_levels_change_scale_msaa_and_shadows(int level, float scale, bool msaa, int shadow)
    {
        // Levels outside 0 to 2 take the nearest end: 9 gives what 2 gives, and -3 what 0 gives.
        var q = QualityProfile.ForLevel(level);
        Assert.Equal(scale, q.RenderScale);
        Assert.Equal(msaa, q.Msaa);
        Assert.Equal(shadow, q.ShadowMapSize);
        Assert.Equal(shadow > 0, q.Shadows);
    }
}
