using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Rendering;

/// <summary>The few OpenGL calls Raylib does not pass through: blending with separate equations for colour and alpha.</summary>
static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glBlendEquationSeparate")]
    public static partial void BlendEquationSeparate(uint colour, uint alpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlendFuncSeparate")]
    public static partial void BlendFuncSeparate(uint sourceColour, uint destinationColour, uint sourceAlpha, uint destinationAlpha);
}
