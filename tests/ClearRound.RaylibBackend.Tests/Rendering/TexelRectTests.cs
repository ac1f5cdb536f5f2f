using System.Numerics;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

/// <summary>
/// The moving casters' block of the shadow map is all a frame copies back from the cache and draws into: a texel
/// their shadow reaches outside it would stay dark in later frames, a trail of old shadows behind the horse.
/// </summary>
public class TexelRectTests
{
    private const float Side = 70f;
    private const int Size = 1024;

    [Theory]
    [InlineData(0f, 1f, 0f, 0.4f)]
    [InlineData(3f, 1.2f, -6f, 1.5f)]
    [InlineData(-20f, 0.5f, 12f, 3f)]
    public void Every_texel_a_sphere_can_darken_lies_inside_its_block(float dx, float dy, float dz, float radius)
    {
        var (window, focus) = Window();
        var centre = focus + new Vector3(dx, dy, dz);

        var rect = TexelRect.AroundSphere(centre, radius, window.ViewProjection, Side, Size);

        Assert.False(rect.IsEmpty);
        for (var i = 0; i < 200; i++)
        {
            // Points spread over the sphere's surface.
            var y = 1f - (2f * (i + 0.5f) / 200f);
            var ring = MathF.Sqrt(1f - (y * y));
            var angle = i * 2.39996f;
            var point = centre + (radius * new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle)));
            var clip = Vector4.Transform(new Vector4(point, 1f), window.ViewProjection);
            var tx = ((clip.X / clip.W * 0.5f) + 0.5f) * Size;
            var ty = ((clip.Y / clip.W * 0.5f) + 0.5f) * Size;
            // The filter reads the texels on either side of the point as well.
            foreach (var (t, low, high) in new[] { (tx, rect.X0, rect.X1), (ty, rect.Y0, rect.Y1) })
            {
                Assert.InRange(MathF.Floor(t) - 1, low, high - 1);
                Assert.InRange(MathF.Floor(t) + 1, low, high - 1);
            }
        }
        Assert.InRange(rect.Width, 2 * radius / Side * Size, (2 * radius / Side * Size) + 6);
    }

    [Fact]
    public void A_sphere_beyond_the_window_has_no_texels_and_one_across_its_edge_is_cut_to_the_map()
    {
        var (window, focus) = Window();

        Assert.True(TexelRect.AroundSphere(focus + new Vector3(300f, 0f, 0f), 2f, window.ViewProjection, Side, Size).IsEmpty);
        var edge = TexelRect.AroundSphere(focus + new Vector3(0f, 0f, 34.5f), 2f, window.ViewProjection, Side, Size);
        Assert.False(edge.IsEmpty);
        Assert.True(edge.X0 >= 0 && edge.Y0 >= 0 && edge.X1 <= Size && edge.Y1 <= Size, $"{edge}");
    }

    [Fact]
    public void A_union_with_nothing_is_the_other_block_and_two_blocks_give_the_block_around_both()
    {
        var a = new TexelRect(10, 20, 30, 40);
        var b = new TexelRect(25, 5, 60, 22);

        Assert.Equal(a, TexelRect.Empty.Union(a));
        Assert.Equal(a, a.Union(TexelRect.Empty));
        Assert.Equal(new TexelRect(10, 5, 60, 40), a.Union(b));
    }

    private static (LightWindow Window, Vector3 Focus) Window()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var camera = new Vector3(0f, 2.5f, 10f);
        var window = new LightWindow();
        window.Fit(camera, -Vector3.UnitZ, sun, Side, Size);
        return (window, LightWindow.Focus(camera, -Vector3.UnitZ, Side));
    }
}
