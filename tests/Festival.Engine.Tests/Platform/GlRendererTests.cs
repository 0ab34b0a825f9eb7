/*
 * Checks that GlRenderer.IsSoftware tells software renderers from graphics hardware by the
 * renderer's name alone.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Platform;

public class GlRendererTests
{
    /// <summary>
    /// One hardware name also contains LLVM, so matching that word alone would be wrong; an empty
    /// name must count as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)] // unknown: keep the smooth edges
    public void Multisampling_goes_off_only_on_a_software_renderer(string renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
