using System.Numerics;
using Raylib_cs;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Smooths the world's edges where the window has no multisampling (a software rasterizer): the
/// world's picture is copied into a texture and drawn back through a small edge-aware blur (the
/// usual fast approximate antialiasing: each pixel on a contrast edge is blended along the edge's
/// direction, flat areas are left as they are). The UI is drawn after it, sharp.
/// </summary>
sealed class EdgeSmoothing : IDisposable
{
    const uint Texture2D = 0x0DE1;

    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        const float reduceMin = 1.0 / 128.0;
        const float reduceMul = 1.0 / 8.0;
        const float spanMax = 8.0;
        // Below this much contrast around a pixel it is no edge: kept as it is.
        const float edgeThreshold = 0.1;

        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset).rgb; }

        // The pixel and its diagonal neighbours sit on whole texels: read as they are, without
        // filtering (far cheaper on a software rasterizer), clamped to the picture as the sampler is.
        ivec2 last;
        float lumaAt(ivec2 texelAt) { return dot(texelFetch(texture0, clamp(texelAt, ivec2(0), last), 0).rgb, toLuma); }

        void main()
        {
            last = textureSize(texture0, 0) - 1;
            ivec2 here = ivec2(fragTexCoord * vec2(textureSize(texture0, 0)));
            vec3 m = texelFetch(texture0, here, 0).rgb;
            float lNW = lumaAt(here + ivec2(-1, -1));
            float lNE = lumaAt(here + ivec2(1, -1));
            float lSW = lumaAt(here + ivec2(-1, 1));
            float lSE = lumaAt(here + ivec2(1, 1));
            float lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < edgeThreshold) { finalColor = vec4(m, 1.0); return; }

            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;

            vec3 near = 0.5 * (at(dir * (1.0 / 3.0 - 0.5)) + at(dir * (2.0 / 3.0 - 0.5)));
            vec3 far = near * 0.5 + 0.25 * (at(dir * -0.5) + at(dir * 0.5));
            float lFar = dot(far, toLuma);
            finalColor = vec4((lFar < lMin || lFar > lMax) ? near : far, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texelLocation;
    Texture2D _copy;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Smooths the edges inside the picture's rectangle of the window's back buffer.</summary>
    public void Apply(PictureRect picture)
    {
        if (picture.Width <= 0 || picture.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        CopyOf(picture.Width, picture.Height);
        Gl.BindTexture(Texture2D, _copy.Id);
        Gl.CopyTexSubImage2D(Texture2D, 0, 0, 0, picture.X, picture.GlY, picture.Width, picture.Height);
        Gl.BindTexture(Texture2D, 0);

        var texel = new Vector2(1f / picture.Width, 1f / picture.Height);
        Raylib.SetShaderValue(_shader, _texelLocation, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // The copy's rows run from the bottom: drawn flipped, it stands as the window shows it.
        Raylib.DrawTexturePro(_copy, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(picture.X, picture.Y, picture.Width, picture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The texture the picture is copied into, remade when the picture's size changes.</summary>
    void CopyOf(int width, int height)
    {
        if (_copy.Id != 0 && _copy.Width == width && _copy.Height == height) return;
        if (_copy.Id != 0) Raylib.UnloadTexture(_copy);
        var blank = Raylib.GenImageColor(width, height, Color.Black);
        _copy = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_copy, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_copy, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_copy.Id != 0) Raylib.UnloadTexture(_copy);
        Raylib.UnloadShader(_shader);
    }
}
