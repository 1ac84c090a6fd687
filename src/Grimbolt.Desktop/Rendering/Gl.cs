using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not pass through: blending with separate equations for colour
/// and alpha, and copying part of the window's picture into a texture.
/// </summary>
static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glBlendEquationSeparate")]
    public static partial void BlendEquationSeparate(uint colour, uint alpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlendFuncSeparate")]
    public static partial void BlendFuncSeparate(uint sourceColour, uint destinationColour, uint sourceAlpha, uint destinationAlpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
