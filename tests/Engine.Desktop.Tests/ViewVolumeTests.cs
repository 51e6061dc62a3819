using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>The camera's view volume leaves out only spheres that cannot reach the screen.</summary>
public sealed class ViewVolumeTests
{
    const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f, Far = 1000f;

    // A camera 2 m up at the origin, turned 30 degrees to the right of +z and tipped down a little.
    static readonly Matrix4x4 CameraToWorld =
        Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(MathF.PI / 6, 0.1f, 0)) * Matrix4x4.CreateTranslation(0, 2, 0);

    static readonly ViewVolume Volume = new(CameraToWorld, Fov, Aspect, Near, Far);

    static Vector3 At(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), CameraToWorld);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]      // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]    // behind
    [InlineData(0, 0, -10, 11f, true)]      // behind, but big enough to reach round the eye
    [InlineData(30, 0, 10, 1f, false)]      // far off to the right
    [InlineData(-30, 0, 10, 1f, false)]     // and to the left
    [InlineData(0, 20, 10, 1f, false)]      // above
    [InlineData(0, 0, 1010, 5f, false)]     // past the far plane
    [InlineData(0, 0, 1003, 5f, true)]      // reaching back over it
    public void Sees_what_reaches_the_screen(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Volume.Sees(At(x, y, z), radius));

    [Fact]
    public void A_sphere_just_past_a_side_edge_is_seen_and_one_clear_of_it_is_not()
    {
        // The right edge of the picture at 20 m: x = z tan(half width).
        float edgeX = 20 * MathF.Tan(Fov * MathF.PI / 360) * Aspect;
        float slant = MathF.Cos(MathF.Atan(edgeX / 20));
        Assert.True(Volume.Sees(At(edgeX + 0.9f / slant, 0, 20), 1f));
        Assert.False(Volume.Sees(At(edgeX + 1.1f / slant, 0, 20), 1f));
    }

    [Fact]
    public void Every_point_the_projection_puts_on_the_screen_is_seen()
    {
        var view = AxisConversion.GlView(CameraToWorld);
        var projection = AxisConversion.GlProjection(Fov, Aspect, Near, Far);
        var random = new Random(5);
        int onScreen = 0;
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 40 - 20, random.NextSingle() * 200 - 100);
            var clip = AxisConversion.ToClip(p, view, projection);
            bool inside = clip.W > 0 && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W;
            if (!inside) continue;
            onScreen++;
            Assert.True(Volume.Sees(p, 0.01f), $"{p} is on the screen");
        }
        Assert.True(onScreen > 50);
    }
}
