using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Hosting;

/// <summary>What OpenGL will run on, asked before and after the window opens.</summary>
static partial class GraphicsDevice
{
    const uint GlRenderer = 0x1F01, GlAlphaBits = 0x0D55;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(uint name, out int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GlGetError();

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

    /// <summary>
    /// Whether the window's picture keeps an alpha channel, for the blob shadows to gather in.
    /// A context that cannot be asked (a core profile refuses the question) is taken to have one,
    /// as windows are made with eight bits of it unless told otherwise.
    /// </summary>
    public static bool HasAlphaChannel
    {
        get
        {
            try
            {
                for (var i = 0; i < 8 && GlGetError() != 0; i++) { } // errors left from before
                GlGetIntegerv(GlAlphaBits, out var bits);
                return GlGetError() != 0 || bits > 0;
            }
            catch (DllNotFoundException) { return true; }
            catch (EntryPointNotFoundException) { return true; }
        }
    }
}
