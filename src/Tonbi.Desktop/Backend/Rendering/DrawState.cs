using Raylib_cs;
using EngineBlend = Tonbi.Engine.Rendering.BlendMode;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// The GL state the 3D pass last set (blend, depth writes and culling, program, texture), so runs that
/// share it change nothing between their draws.
/// </summary>
internal sealed class DrawState
{
    private EngineBlend? _blend;

    public ShaderProgram? Program { get; set; }

    public uint Texture { get; set; }

    /// <summary>Forgets everything: the next run sets all of it.</summary>
    public void Reset()
    {
        _blend = null;
        Program = null;
        Texture = 0;
    }

    /// <summary>
    /// Sets depth writes, culling and blending for <paramref name="blend"/>. Returns true when raylib's
    /// blend mode changed, which makes raylib draw its own batch and leaves program and texture unknown.
    /// </summary>
    public bool SetBlend(EngineBlend blend)
    {
        if (_blend == blend) return false;
        var previous = _blend;
        _blend = blend;
        bool opaque = blend == EngineBlend.Opaque;
        if (opaque)
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
        }

        var mode = blend == EngineBlend.Additive ? BlendMode.Additive : BlendMode.Alpha;
        var before = previous switch
        {
            null => (BlendMode?)null,
            EngineBlend.Additive => BlendMode.Additive,
            _ => BlendMode.Alpha,
        };
        if (before == mode) return false;
        Rlgl.SetBlendMode(mode);
        Program = null;
        Texture = 0;
        return true;
    }
}
