using System.Numerics;
using Mellory.Desktop;
using Mellory.Engine;

namespace Mellory.Tests.Desktop;

/// <summary>What a view can see, for culling, and how many pixels a length makes, for levels of detail.</summary>
public sealed class ViewFrustumTests
{
    // From (0, 10, 10) looking at the origin, 45 degrees of field, 540 x 960 pixels.
    private static readonly CameraView View = CameraView.LookAt(new Vector3(0f, 10f, 10f), Vector3.Zero, Vector3.UnitY, 45f, 540f, 960f, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, true)]        // in the middle
    [InlineData(0f, 9.5f, 9.5f, 0.1f, true)]    // just in front of the eye
    [InlineData(0f, 20f, 20f, 0.5f, false)]     // behind the eye
    [InlineData(40f, 0f, 0f, 1f, false)]        // far off to the side
    [InlineData(40f, 0f, 0f, 40f, true)]        // ... unless it is big enough to reach in
    [InlineData(0f, -200f, -200f, 1f, false)]   // beyond the far plane
    public void Sees_spheres_that_reach_into_the_view(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, new ViewFrustum(View).Sees(new Vector3(x, y, z), radius));

    /// <summary>Every point projected inside the screen is seen, whatever its radius: culling never drops a visible shape.</summary>
    [Fact]
    public void Never_culls_a_point_on_screen()
    {
        var frustum = new ViewFrustum(View);
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 30f - 10f, random.NextSingle() * 60f - 40f);
            var clip = Vector4.Transform(new Vector4(p, 1f), View.ViewProjection);
            bool onScreen = clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z <= clip.W && clip.Z >= -clip.W;
            if (onScreen) Assert.True(frustum.Sees(p, 0f), "culled " + p);
        }
    }

    /// <summary>A unit length at the target spans what projecting its two ends gives, and half as much twice as far.</summary>
    [Fact]
    public void Pixel_radius_matches_the_projection()
    {
        var frustum = new ViewFrustum(View);
        var target = Vector3.Zero;
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(target - View.Position, Vector3.UnitY), target - View.Position));
        float projected = MathF.Abs(ScreenY(target + up * 0.5f) - ScreenY(target - up * 0.5f)) * 0.5f;
        Assert.InRange(frustum.PixelRadius(target, 0.5f), projected * 0.98f, projected * 1.02f);
        var far = View.Position + (target - View.Position) * 2f;
        Assert.InRange(frustum.PixelRadius(far, 0.5f), projected * 0.49f, projected * 0.51f);
        Assert.Equal(float.MaxValue, frustum.PixelRadius(View.Position, 0.5f));
    }

    private static float ScreenY(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), View.ViewProjection);
        return clip.Y / clip.W * View.ScreenHeight * 0.5f;
    }
}
