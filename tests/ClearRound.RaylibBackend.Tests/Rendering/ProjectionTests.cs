/*
 * Checks the camera mathematics behind drawing and culling: the projections, the view matrix and
 * the frustum built from their product. Points with known places are sent through the matrices and
 * their clip coordinates compared with OpenGL's, where depth runs from -1 to 1. The camera looks
 * along negative z throughout, and matrices are multiplied view first, then projection.
 */
using System.Numerics;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class ProjectionTests
{
    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(300f, 1f)]
    public void Perspective_maps_near_and_far_to_opengl_depth(float distance, float ndcZ)
    {
        var p = Projection.Perspective(MathF.PI / 3f, 16f / 9f, 0.5f, 300f);
        // A point ahead of the camera has negative z, hence the sign. System.Numerics' own
        // perspective matrices give depths from 0 to 1, so the near row would fail with them.
        var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), p);
        Assert.Equal(ndcZ, clip.Z / clip.W, 4);
    }

    [Fact]
    public void Perspective_puts_the_top_of_the_field_of_view_at_the_top_edge()
    {
        var fov = MathF.PI / 3f;
        var p = Projection.Perspective(fov, 2f, 0.1f, 100f);
        // At 10 m ahead, the upper edge of a 60 degree view is tan(30°) × 10, about 5.77 m up. The
        // angle is thus the vertical one, and the aspect of 2 leaves y alone.
        var clip = Vector4.Transform(new Vector4(0f, MathF.Tan(fov / 2f) * 10f, -10f, 1f), p);
        Assert.Equal(1f, clip.Y / clip.W, 4);
    }

    [Fact]
    public void Orthographic_maps_its_box_to_the_unit_cube()
    {
        // Near and far are given as positive distances, so 1 and 11 answer to z of -1 and -11.
        var o = Projection.Orthographic(-2f, 6f, -1f, 3f, 1f, 11f);
        var low = Vector4.Transform(new Vector4(-2f, -1f, -1f, 1f), o);
        var high = Vector4.Transform(new Vector4(6f, 3f, -11f, 1f), o);
        Assert.Equal(new Vector4(-1f, -1f, -1f, 1f), low);
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), high);
    }

    [Fact]
    public void View_and_look_rotation_put_the_target_straight_ahead()
    {
        var eye = new Vector3(3f, 4f, 20f);
        var target = new Vector3(-1f, 0.5f, 0f);
        var rotation = FrameDescription.LookRotation(eye, target);
        var inView = Vector3.Transform(target, Projection.View(eye, rotation));
        Assert.Equal(0f, inView.X, 3);
        Assert.Equal(0f, inView.Y, 3);
        Assert.Equal(-Vector3.Distance(eye, target), inView.Z, 3);
        var frame = new FrameDescription { CameraRotation = rotation };
        Assert.True(Vector3.Dot(frame.CameraForward, Vector3.Normalize(target - eye)) > 0.9999f);
    }

    /// <summary>
    /// With a 90 degree view the half width equals the depth, so x = 40 at depth 10 is far outside.
    /// The centres at z = 0.5 and z = -100.5 lie outside as well, but a radius of 1 carries those
    /// spheres past the near and far planes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]
    [InlineData(0f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 0.5f, 1f, true)]
    [InlineData(40f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, -150f, 1f, false)]
    [InlineData(0f, 0f, -100.5f, 1f, true)]
    public void Frustum_keeps_spheres_that_reach_into_view(float x, float y, float z, float radius, bool visible)
    {
        var viewProjection = Projection.View(Vector3.Zero, Quaternion.Identity) * Projection.Perspective(MathF.PI / 2f, 1f, 0.1f, 100f);
        Assert.Equal(visible, new Frustum(viewProjection).IntersectsSphere(new Vector3(x, y, z), radius));
    }
}
