using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Hosting;

/// <summary>What OpenGL will run on, asked before and after the window opens.</summary>
static partial class GraphicsDevice
{
    const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    /// <summary>
    /// True when drawing will happen on the CPU: Mesa asked for software, or a Linux machine with
    /// no GPU render node (a server or CI under Xvfb). Decided before the window opens, since
    /// multisampling is fixed when the window is made.
    /// </summary>
    public static bool ExpectSoftware =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
        || (OperatingSystem.IsLinux() && !HasRenderNode());

    static bool HasRenderNode() =>
        Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();

    /// <summary>The name of the renderer of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be asked.</summary>
    public static string Renderer
    {
        get
        {
            try { return Marshal.PtrToStringUTF8(GlGetString(GlRenderer)) ?? ""; }
            catch (DllNotFoundException) { return ""; }
            catch (EntryPointNotFoundException) { return ""; }
        }
    }
}
