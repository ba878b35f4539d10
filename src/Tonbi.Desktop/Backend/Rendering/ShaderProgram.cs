using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// One of our GLSL 330 programs: the shared vertex stage plus a fragment stage, each compiled with the
/// program's defines. Frame uniforms are set once per frame on first use.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly int _viewProj, _time, _cameraPos, _fogColor, _fogRange, _texture;
    private long _frameSet = -1;

    private ShaderProgram(string name, Shader shader)
    {
        Name = name;
        _shader = shader;
        _viewProj = Raylib.GetShaderLocation(shader, "u_viewProj");
        _time = Raylib.GetShaderLocation(shader, "u_time");
        _cameraPos = Raylib.GetShaderLocation(shader, "u_cameraPos");
        _fogColor = Raylib.GetShaderLocation(shader, "u_fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "u_fogRange");
        _texture = Raylib.GetShaderLocation(shader, "u_texture");
    }

    public string Name { get; }

    public bool IsValid => _shader.Id > 0;

    /// <summary>Compiles the program; on failure logs it and returns null (the renderer falls back to unlit).</summary>
    public static ShaderProgram? Compile(string name, string fragmentFile, params string[] defines)
    {
        var header = "#version 330\n" + string.Concat(defines.Select(d => "#define " + d + "\n"));
        var vs = header + ReadSource("common.vert");
        var fs = header + ReadSource("common.frag.inc") + ReadSource(fragmentFile);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // raylib hands back its default program when ours does not build: treat that as a failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{name}' did not compile");
            return null;
        }

        return new ShaderProgram(name, shader);
    }

    /// <summary>Binds the program and, once per frame, its frame uniforms.</summary>
    public void Use(in FrameUniforms frame)
    {
        Rlgl.EnableShader(_shader.Id);
        if (_frameSet == frame.Frame) return;
        _frameSet = frame.Frame;
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(frame.ViewProjection));
        float time = frame.Time;
        Rlgl.SetUniform(_time, &time, (int)ShaderUniformDataType.Float, 1);
        var camera = frame.CameraPosition;
        Rlgl.SetUniform(_cameraPos, &camera, (int)ShaderUniformDataType.Vec3, 1);
        var fog = frame.FogColor;
        Rlgl.SetUniform(_fogColor, &fog, (int)ShaderUniformDataType.Vec3, 1);
        var range = frame.FogRange;
        Rlgl.SetUniform(_fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        int unit = 0;
        Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Forces the frame uniforms to be set again (the projection changed within a frame).</summary>
    public void Invalidate() => _frameSet = -1;

    internal static string ReadSource(string file)
    {
        var asm = Assembly.GetExecutingAssembly();
        using var stream = asm.GetManifestResourceStream("Tonbi.Desktop.Backend.Shaders." + file)
            ?? throw new InvalidOperationException("missing shader source " + file);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(_shader);
    }
}
