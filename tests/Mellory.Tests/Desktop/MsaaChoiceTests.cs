/*
 * Pins down how the GL renderer's name and the MsaaMode together decide multisampling, and the
 * start line that reports it. One theory covers telling software from hardware by name and what
 * Auto makes of that; the other covers forced modes and the exact wording. The tests pass plain
 * strings, so they need no window.
 */
using Mellory.Desktop;

namespace Mellory.Tests.Desktop;

public sealed class MsaaChoiceTests
{
    /// <summary>
    /// The telling word may sit inside a longer name, as in "zink (llvmpipe (...))", so comparing
    /// only the start of the name would not satisfy these rows.
    /// </summary>
    [Theory]
    // Software rasterisers: every sample is paid for on the CPU.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("zink (llvmpipe (LLVM 17.0.6, 256 bits))", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    // Hardware, including drivers that name the LLVM they compile shaders with.
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.7, DRM 3.49, 6.1.0)", false)]
    [InlineData("NVIDIA GeForce RTX 3080/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("virgl (Mesa Intel(R) UHD Graphics 620)", false)]
    // Unknown: not known to be software.
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Tells_a_software_renderer_by_its_name(string? renderer, bool software)
    {
        Assert.Equal(software, MsaaChoice.IsSoftware(renderer));
        // Auto is the exact opposite of the software test, so a null or empty name leaves
        // multisampling on.
        Assert.Equal(!software, MsaaChoice.Enabled(MsaaMode.Auto, renderer));
    }

    [Theory]
    [InlineData(MsaaMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", "GL renderer: llvmpipe (LLVM 15.0.6, 256 bits); MSAA off (software renderer)")]
    [InlineData(MsaaMode.Auto, "NVIDIA GeForce RTX 3080/PCIe/SSE2", "GL renderer: NVIDIA GeForce RTX 3080/PCIe/SSE2; MSAA 4x (not a software renderer)")]
    [InlineData(MsaaMode.Auto, null, "GL renderer: unknown; MSAA 4x (not a software renderer)")]
    [InlineData(MsaaMode.On, "llvmpipe", "GL renderer: llvmpipe; MSAA 4x (forced on)")]
    [InlineData(MsaaMode.Off, "Apple M1", "GL renderer: Apple M1; MSAA off (forced off)")]
    public void A_forced_mode_wins_and_the_start_line_says_why(MsaaMode mode, string? renderer, string line)
    {
        Assert.Equal(line, MsaaChoice.Describe(mode, renderer));
        // The expected decision is read from the expected text, which ties the two together: On
        // with llvmpipe says "MSAA 4x" and must be enabled, Off with Apple M1 says "MSAA off" and
        // must not.
        Assert.Equal(line.Contains("MSAA 4x", StringComparison.Ordinal), MsaaChoice.Enabled(mode, renderer));
    }
}
