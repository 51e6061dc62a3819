/*
 * Projects world points through AxisConversion's view and projection matrices and checks the
 * result against known positions, CameraMath's own mapping and the winding of a built box.
 * CameraAt places a camera, and ToNdc takes a point through view, projection and the divide by W;
 * all but the last test rest on these two. That last test needs no camera and checks only the
 * matrix layout handed to Raylib.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>Our left-handed world through the OpenGL matrices: where points land, which faces are culled.</summary>
public sealed class AxisConversionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host,
    /// and Dispose ends it afterwards.
    /// </summary>
    readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    static Camera CameraAt(Vector3 position, Vector3 target, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.LookAt(target);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// Gives x and y from -1 to 1 across the picture, with y up, and z from -1 at the near plane to
    /// 1 at the far one. The aspect must match the screen a caller compares with, or x comes out
    /// stretched.
    /// </summary>
    static Vector3 ToNdc(Camera camera, Vector3 world, float aspect = 16f / 9f)
    {
        var view = AxisConversion.GlView(CameraMath.CameraToWorld(camera.transform));
        var projection = AxisConversion.GlProjection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        var clip = AxisConversion.ToClip(world, view, projection);
        // W must be positive before the divide: a point behind the camera would come out mirrored
        // and could still look like a valid position.
        Assert.True(clip.W > 0, "the point should be in front of the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // A camera behind the cars looking +z: lane 1 (x < 0) on the left, lane 2 on the right.
    [InlineData(-1.5f, 0f, -1)]
    [InlineData(1.5f, 0f, 1)]
    // Up stays up.
    [InlineData(0f, 2f, 0)]
    public void Points_keep_left_right_and_up(float x, float y, int side)
    {
        var camera = CameraAt(new Vector3(0, 0, -6), Vector3.Zero);
        var ndc = ToNdc(camera, new Vector3(x, y, 0));
        // Rounding to four places first turns float noise around zero into an exact 0, so the case
        // with x = 0 gets the sign 0 and not a stray 1 or -1.
        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(Math.Sign(y), Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Theory]
    [InlineData(0f, 0f, -6f, 60f)]
    [InlineData(3f, 2f, -10f, 40f)]
    [InlineData(-4f, 5f, 8f, 75f)]
    public void The_picture_matches_the_cameras_own_screen_mapping(float cx, float cy, float cz, float fov)
    {
        var screen = new Vector2(1280, 720);
        var camera = CameraAt(new Vector3(cx, cy, cz), new Vector3(0, 1, 0), fov);
        foreach (var p in new[] { new Vector3(-1, 0, 0), new Vector3(1.5f, 2, 1), new Vector3(0.3f, -0.5f, 2) })
        {
            var ndc = ToNdc(camera, p, screen.X / screen.Y);
            var expected = CameraMath.WorldToScreenPoint(camera, p, screen);
            // Screen y counts down from the top while NDC y points up, hence 1 - y. On 1280 by 720
            // the NDC centre (0, 0) becomes (640, 360), and (-1, 1) becomes pixel (0, 0).
            var pixel = new Vector2((ndc.X + 1) * 0.5f * screen.X, (1 - ndc.Y) * 0.5f * screen.Y);
            Assert.InRange(Vector2.Distance(pixel, new Vector2(expected.X, expected.Y)), 0, 0.05f);
        }
    }

    [Fact]
    public void Depth_runs_from_the_near_plane_to_the_far_plane()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(-1f, ToNdc(camera, new Vector3(0, 0, camera.nearClipPlane)).Z, 3);
        Assert.Equal(1f, ToNdc(camera, new Vector3(0, 0, camera.farClipPlane)).Z, 3);
        Assert.True(ToNdc(camera, new Vector3(0, 0, 5)).Z < ToNdc(camera, new Vector3(0, 0, 50)).Z);
    }

    /// <summary>
    /// A face our mesh builder winds toward the camera must be the one the renderer keeps: with
    /// OpenGL's front faces culled, that is a face clockwise on screen.
    /// </summary>
    [Fact]
    public void Faces_toward_the_camera_are_the_ones_not_culled()
    {
        var camera = CameraAt(new Vector3(2.5f, 1.5f, -6), Vector3.Zero);
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        var mesh = b.ToMesh();
        var eye = camera.transform.position;
        int facing = 0, away = 0;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, bb, c) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
            // The normal follows from the order of the triangle's corners, so swapping two of them
            // in the mesh builder would flip it and the expected side.
            var normal = Vector3.Cross(bb - a, c - a);
            bool towardEye = Vector3.Dot(normal, eye - a) > 1e-4f;
            bool awayFromEye = Vector3.Dot(normal, eye - a) < -1e-4f;
            // Triangles seen edge-on have almost no area on screen, so the sign of that area would
            // be noise.
            if (!towardEye && !awayFromEye) continue;
            var (sa, sb, sc) = (ToNdc(camera, a), ToNdc(camera, bb), ToNdc(camera, c));
            // Signed area in OpenGL's window axes (y up): positive is counter-clockwise, OpenGL's front.
            float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            bool glFront = area > 0;
            // Corners (0, 0), (1, 0), (0, 1) give an area of 1, a front face for OpenGL; with
            // CullGlFrontFaces set, such a face is dropped and the clockwise ones stay.
            bool kept = AxisConversion.CullGlFrontFaces ? !glFront : glFront;
            Assert.Equal(towardEye, kept);
            if (towardEye) facing++; else away++;
        }
        // The eye lies beyond the box on x, y and z, so it sees three sides of two triangles each.
        // The counts also stop the loop from passing by skipping everything.
        Assert.True(facing == 6 && away == 6, $"expected both kinds of faces, got {facing} toward and {away} away");
    }

    [Fact]
    public void Raylib_matrices_are_the_transpose_with_the_translation_in_the_last_column()
    {
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        var r = AxisConversion.ToRaylib(m);
        // System.Numerics keeps the translation in M41, M42 and M43; transposing moves it to M14,
        // M24 and M34, and a second transpose restores the matrix.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(r.M14, r.M24, r.M34));
        Assert.Equal(m, AxisConversion.ToRaylib(r));
    }
}
