namespace Mellory.Desktop;

/// <summary>Decides multisampling from the GL renderer's name: software rasterisers pay for every sample on the CPU.</summary>
public static class MsaaChoice
{
    // Names the software GL rasterisers report. "llvmpipe" and not "LLVM": hardware drivers that
    // compile shaders with LLVM name it too ("AMD Radeon ... (radeonsi, ..., LLVM 15.0.7)").
    private static readonly string[] SoftwareMarks =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer",
        "swiftshader", "basic render driver", "gdi generic", "mesa offscreen",
    };

    /// <summary>True when the renderer name is one of the software rasterisers; an unknown or empty name is not.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        for (int i = 0; i < SoftwareMarks.Length; i++)
            if (renderer.Contains(SoftwareMarks[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static bool Enabled(MsaaMode mode, string? renderer) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !IsSoftware(renderer),
    };

    /// <summary>The start-up line: which renderer, and what was chosen and why.</summary>
    public static string Describe(MsaaMode mode, string? renderer)
    {
        string name = string.IsNullOrWhiteSpace(renderer) ? "unknown" : renderer.Trim();
        string why = mode switch
        {
            MsaaMode.On => "forced on",
            MsaaMode.Off => "forced off",
            _ => IsSoftware(renderer) ? "software renderer" : "not a software renderer",
        };
        return "GL renderer: " + name + "; MSAA " + (Enabled(mode, renderer) ? "4x" : "off") + " (" + why + ")";
    }

    /// <summary>Parses the --msaa value; null when it is none of auto, on, off.</summary>
    public static MsaaMode? Parse(string value) => value.Trim().ToLowerInvariant() switch
    {
        "auto" => MsaaMode.Auto,
        "on" => MsaaMode.On,
        "off" => MsaaMode.Off,
        _ => null,
    };
}
