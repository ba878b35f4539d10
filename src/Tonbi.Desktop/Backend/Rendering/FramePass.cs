using System.Numerics;
using Raylib_cs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Puts the 3D scene's off-screen picture into the window's frame, scaled, with its edges smoothed when
/// <see cref="Smooth"/> is on, else as a plain copy. Drawn with raylib's own quad batch and our shader.
/// </summary>
internal sealed class FramePass : IDisposable
{
    private readonly Shader _smooth;
    private readonly int _smoothTexel;

    public FramePass()
    {
        _smooth = Load("frame-fxaa.frag");
        _smoothTexel = Raylib.GetShaderLocation(_smooth, "u_texel");
    }

    /// <summary>Whether edges are smoothed; off, the picture is only scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Draws <paramref name="scene"/> into <paramref name="frame"/> of a window <paramref name="windowHeight"/> pixels tall.</summary>
    public void Draw(SceneTarget scene, ViewportRect frame, int windowHeight)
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
    }

    private static Shader Load(string file)
    {
        var shader = Raylib.LoadShaderFromMemory(null, ShaderProgram.ReadSource(file));
        if (!IsValid(shader)) Log.Error($"Shader '{file}' did not compile");
        return shader;
    }

    private static bool IsValid(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        if (IsValid(_smooth)) Raylib.UnloadShader(_smooth);
    }
}
