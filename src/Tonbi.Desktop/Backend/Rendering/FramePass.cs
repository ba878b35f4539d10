using System.Numerics;
using Raylib_cs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Puts the 3D scene's off-screen picture into the window: scaled into the game's frame with its edges
/// smoothed, and, in a landscape window, shrunk, blurred and mirrored into the bands beside the frame.
/// Drawn with raylib's own quad batch and our fragment shaders.
/// </summary>
internal sealed unsafe class FramePass : IDisposable
{
    // The bands' picture is shrunk in two steps, each averaging 4 × 4 filtered samples per pixel, so
    // every pixel of the scene counts and nothing small flickers: to 45 × 80, then to 12 × 21.
    private const int HalfWidth = 45, HalfHeight = 80, ShrunkWidth = 12, ShrunkHeight = 21;

    private readonly Shader _smooth;
    private readonly Shader _shrink;
    private readonly Shader _bands;
    private readonly int _smoothTexel, _shrinkSize, _bandsTexel, _bandsFrame, _bandsSide;
    private RenderTexture2D _half;
    private RenderTexture2D _shrunk;

    public FramePass()
    {
        _smooth = Load("frame-fxaa.frag");
        _shrink = Load("frame-shrink.frag");
        _bands = Load("frame-bands.frag");
        _smoothTexel = Raylib.GetShaderLocation(_smooth, "u_texel");
        _shrinkSize = Raylib.GetShaderLocation(_shrink, "u_size");
        _bandsTexel = Raylib.GetShaderLocation(_bands, "u_texel");
        _bandsFrame = Raylib.GetShaderLocation(_bands, "u_frame");
        _bandsSide = Raylib.GetShaderLocation(_bands, "u_side");
    }

    /// <summary>Whether edges are smoothed; off, the picture is only scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Draws <paramref name="scene"/> into <paramref name="frame"/> of a window <paramref name="windowWidth"/> × <paramref name="windowHeight"/>.</summary>
    public void Draw(SceneTarget scene, ViewportRect frame, int windowWidth, int windowHeight)
    {
        var texture = scene.Texture;
        // Render textures are stored bottom row first: a negative source height turns them upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        if (Smooth && IsValid(_smooth))
        {
            var texel = new Vector2(1f / texture.Width, 1f / texture.Height);
            Raylib.SetShaderValue(_smooth, _smoothTexel, texel, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_smooth);
            Raylib.DrawTexturePro(texture, source, new Rectangle(frame.X, frame.Y, frame.Width, frame.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }
        else if (texture.Width == frame.Width && texture.Height == frame.Height)
        {
            // Same size, no smoothing: a plain copy, which GL drivers do without running a shader.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, scene.RenderTexture.Id);
            Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
            int y = windowHeight - frame.Y - frame.Height;
            GlNative.BlitFramebuffer(0, 0, texture.Width, texture.Height, frame.X, y, frame.X + frame.Width, y + frame.Height, GlNative.ColorBufferBit);
            Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
        }
        else
        {
            Raylib.DrawTexturePro(texture, source, new Rectangle(frame.X, frame.Y, frame.Width, frame.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        if (frame.X > 0 && IsValid(_shrink) && IsValid(_bands)) DrawBands(scene, frame, windowWidth, windowHeight);
    }

    private void DrawBands(SceneTarget scene, ViewportRect frame, int windowWidth, int windowHeight)
    {
        if (_shrunk.Id == 0)
        {
            _half = SmallTarget(HalfWidth, HalfHeight);
            _shrunk = SmallTarget(ShrunkWidth, ShrunkHeight);
        }

        Shrink(scene.Texture, _half);
        Shrink(_half.Texture, _shrunk);
        var texel = new Vector2(1f / ShrunkWidth, 1f / ShrunkHeight);
        Raylib.SetShaderValue(_bands, _bandsTexel, texel, ShaderUniformDataType.Vec2);
        int right = frame.X + frame.Width;
        var shrunk = _shrunk.Texture;
        var all = new Rectangle(0, 0, shrunk.Width, shrunk.Height);
        // Window y runs down, GL's gl_FragCoord up; the frame spans the window's height, so only x matters.
        var info = new Vector4(frame.X, frame.Width, frame.X, windowHeight);
        Raylib.SetShaderValue(_bands, _bandsFrame, info, ShaderUniformDataType.Vec4);
        SetSide(-1f);
        Raylib.BeginShaderMode(_bands);
        Raylib.DrawTexturePro(shrunk, all, new Rectangle(0, 0, frame.X, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        info.Z = windowWidth - right;
        Raylib.SetShaderValue(_bands, _bandsFrame, info, ShaderUniformDataType.Vec4);
        SetSide(1f);
        Raylib.BeginShaderMode(_bands);
        Raylib.DrawTexturePro(shrunk, all, new Rectangle(right, 0, windowWidth - right, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static RenderTexture2D SmallTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Shrink(Texture2D source, RenderTexture2D into)
    {
        int w = into.Texture.Width, h = into.Texture.Height;
        Raylib.BeginTextureMode(into);
        Raylib.SetShaderValue(_shrink, _shrinkSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shrink);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void SetSide(float side) => Raylib.SetShaderValue(_bands, _bandsSide, side, ShaderUniformDataType.Float);

    private static Shader Load(string file)
    {
        var shader = Raylib.LoadShaderFromMemory(null, ShaderProgram.ReadSource(file));
        if (!IsValid(shader)) Log.Error($"Shader '{file}' did not compile");
        return shader;
    }

    private static bool IsValid(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        if (_shrunk.Id != 0)
        {
            Raylib.UnloadRenderTexture(_shrunk);
            Raylib.UnloadRenderTexture(_half);
        }

        _shrunk = _half = default;
        foreach (var s in new[] { _smooth, _shrink, _bands })
            if (IsValid(s)) Raylib.UnloadShader(s);
    }
}
