/*
 * Checks how the shadow filter is chosen from the wanted setting and the driver's renderer name.
 * RendererKind.Resolve only looks at the name when the setting is Auto.
 */
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class RendererKindTests
{
    /// <summary>
    /// One hardware name also contains LLVM, so that word alone must not count as software. An
    /// unrecognised name gets Tent, and the last two rows show an explicit choice overriding the
    /// name.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", ShadowFilter.Auto, ShadowFilter.Bilinear)]
    [InlineData("softpipe", ShadowFilter.Auto, ShadowFilter.Bilinear)]
    [InlineData("Google SwiftShader", ShadowFilter.Auto, ShadowFilter.Bilinear)]
    [InlineData("GDI Generic", ShadowFilter.Auto, ShadowFilter.Bilinear)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", ShadowFilter.Auto, ShadowFilter.Tent)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", ShadowFilter.Auto, ShadowFilter.Tent)]
    [InlineData("unknown", ShadowFilter.Auto, ShadowFilter.Tent)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", ShadowFilter.Tent, ShadowFilter.Tent)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", ShadowFilter.Bilinear, ShadowFilter.Bilinear)]
    public void Auto_takes_the_cheap_shadow_filter_only_on_a_software_renderer(string renderer, ShadowFilter wanted, ShadowFilter used) =>
        Assert.Equal(used, RendererKind.Resolve(wanted, renderer));
}
