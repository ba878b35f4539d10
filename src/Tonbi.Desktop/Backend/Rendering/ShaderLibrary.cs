/*
 * Maps engine materials to what the renderer needs to draw them. Gather asks KindOf for the kind
 * first, then passes that kind to Pack and BlendOf, so all three agree on how the material's
 * properties are read. Pack's vectors go into each item's instance data, while DrawRun later looks
 * the compiled program up by the same kind. The constructor compiles every program, so it needs a
 * live GL context.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Compiles our programs once and turns a material (shader name + named properties) into the program,
/// blend mode, texture and the colour/parameter vectors its shader reads.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the kinds must stay numbered from 0 without gaps. A
    /// slot is null when its program failed to build.
    /// </summary>
    private readonly ShaderProgram?[] _programs = new ShaderProgram?[Enum.GetValues<ShaderKind>().Length];
    /// <summary>
    /// Names already warned about; KindOf runs for each visible renderer in every frame and would
    /// otherwise repeat the warning.
    /// </summary>
    private readonly HashSet<string> _unknownShaders = new(StringComparer.Ordinal);

    public ShaderLibrary()
    {
        // Stands in for any other program that fails; if this one fails too, Program returns null
        // and DrawRun skips the run.
        _programs[(int)ShaderKind.Unlit] = ShaderProgram.Compile("unlit", "unlit.frag");
        _programs[(int)ShaderKind.Note] = ShaderProgram.Compile("note", "note.frag");
        _programs[(int)ShaderKind.CatcherInner] = ShaderProgram.Compile("catcher", "catcher.frag");
        // The same fragment source serves two kinds here, and again for the track; the define
        // selects the variant.
        _programs[(int)ShaderKind.CatcherOuter] = ShaderProgram.Compile("catcher-outer", "catcher.frag", "OUTER");
        _programs[(int)ShaderKind.Tail] = ShaderProgram.Compile("tail", "tail.frag", "TAIL");
        _programs[(int)ShaderKind.Track] = ShaderProgram.Compile("track", "track.frag");
        _programs[(int)ShaderKind.TrackSlide] = ShaderProgram.Compile("track-slide", "track.frag", "SLIDE");
        _programs[(int)ShaderKind.Frame] = ShaderProgram.Compile("frame", "frame.frag");
        _programs[(int)ShaderKind.Line] = ShaderProgram.Compile("line", "line.frag");
        _programs[(int)ShaderKind.Particle] = ShaderProgram.Compile("particle", "particle.frag");
    }

    /// <summary>The program of <paramref name="kind"/>, or the unlit one when it failed to build.</summary>
    public ShaderProgram? Program(ShaderKind kind) => _programs[(int)kind] ?? _programs[(int)ShaderKind.Unlit];

    /// <summary>Which program draws <paramref name="material"/>.</summary>
    public ShaderKind KindOf(Material material)
    {
        switch (material.Shader)
        {
            case ShaderNames.Note: return ShaderKind.Note;
            // The presence of the property decides, not its value: an "_Alpha" of 0 still picks
            // the outer program.
            case ShaderNames.Catcher: return material.HasProperty("_Alpha") ? ShaderKind.CatcherOuter : ShaderKind.CatcherInner;
            case ShaderNames.Tail: return ShaderKind.Tail;
            case ShaderNames.Track: return ShaderKind.Track;
            case ShaderNames.TrackSlide: return ShaderKind.TrackSlide;
            case ShaderNames.Frame: return ShaderKind.Frame;
            case ShaderNames.Line: return ShaderKind.Line;
            case ShaderNames.Particle: return ShaderKind.Particle;
            case ShaderNames.Unlit: return ShaderKind.Unlit;
            default:
                // Add returns true only the first time a name is seen.
                if (_unknownShaders.Add(material.Shader)) Log.Warning($"Unknown shader '{material.Shader}' of {material}; drawing it unlit");
                return ShaderKind.Unlit;
        }
    }

    /// <summary>How <paramref name="material"/> blends: what it asks, except that see-through shaders never draw opaque.</summary>
    public static BlendMode BlendOf(ShaderKind kind, Material material)
    {
        var blend = material.Blend;
        // Any blend other than opaque is taken as asked; only opaque is overridden by kind below,
        // and notes, inner catchers and unlit materials keep it.
        if (blend != BlendMode.Opaque) return blend;
        return kind switch
        {
            ShaderKind.Tail or ShaderKind.Line or ShaderKind.Particle => BlendMode.Additive,
            ShaderKind.CatcherOuter or ShaderKind.Track or ShaderKind.TrackSlide or ShaderKind.Frame => BlendMode.Transparent,
            _ => BlendMode.Opaque,
        };
    }

    /// <summary>Fills the colour and parameters a program reads from material <paramref name="m"/>; returns its texture.</summary>
    public static Texture? Pack(ShaderKind kind, Material m, out Vector4 color, out Vector4 p0, out Vector4 p1)
    {
        // Both start at zero, so each case sets only the vectors it has values for.
        p0 = Vector4.Zero;
        p1 = Vector4.Zero;
        switch (kind)
        {
            case ShaderKind.Note:
            case ShaderKind.CatcherInner:
            case ShaderKind.Frame:
                color = V(m.GetColor("_BaseColor"));
                p0 = Emission(m);
                // A null texture makes Gather bind the default white one.
                return null;
            case ShaderKind.CatcherOuter:
                color = V(m.GetColor("_BaseColor"));
                // Replaces the base colour's alpha, whereas the particle case multiplies it.
                color.W = m.GetFloat("_Alpha");
                return null;
            case ShaderKind.Tail:
                color = V(m.GetColor("_BaseColor"));
                // Four separate floats share one vector, so their order here must match what the
                // tail shader reads. P1 stays zero until AppendLine puts the ribbon's length in
                // it.
                p0 = new Vector4(m.GetFloat("_EmissionAmount"), m.GetFloat("_WobbleAmount"), m.GetFloat("_WobbleModifier"), m.GetFloat("_CenterPos"));
                return null;
            case ShaderKind.Track:
            case ShaderKind.TrackSlide:
                color = V(m.GetColor("_BaseColor1"));
                p0 = V(m.GetColor("_BaseColor2"));
                // The emission colour goes out as it is, without the "_EmissionAmount" scaling
                // that Emission applies.
                p1 = V(m.GetColor("_EmissionColor"));
                return m.GetTexture("_BaseImage");
            case ShaderKind.Line:
                color = V(m.GetColor("_BaseColor"));
                // Lines carry the amount in W, unmultiplied and 0.5 when unset; without an
                // emission colour the whole vector stays zero.
                if (m.Colors.TryGetValue("_EmissionColor", out var e))
                    p0 = new Vector4(e.R, e.G, e.B, m.Floats.TryGetValue("_EmissionAmount", out var amount) ? amount : 0.5f);
                return null;
            case ShaderKind.Particle:
                color = V(m.GetColor("_BaseColor"));
                // "_Alpha" thins out a whole system (the background's big blobs overlap many deep).
                if (m.Floats.TryGetValue("_Alpha", out var alpha)) color.W *= alpha;
                // Particles get a reduced glow: a red of 2 with amount 1.5 gives 3 from Emission,
                // then 1.05 here.
                p0 = Emission(m) * 0.35f;
                return null;
            default:
                color = V(m.GetColor("_BaseColor"));
                return m.GetTexture("_BaseImage");
        }
    }

    private static Vector4 Emission(Material m)
    {
        // A material without an emission colour does not glow, even if it sets an amount.
        if (!m.Colors.TryGetValue("_EmissionColor", out var e)) return Vector4.Zero;
        // An unset amount leaves the colour at full strength; W is unused and stays 0.
        float amount = m.Floats.TryGetValue("_EmissionAmount", out var a) ? a : 1f;
        return new Vector4(e.R * amount, e.G * amount, e.B * amount, 0f);
    }

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // Slots whose program failed to build are null and are passed over.
        foreach (var p in _programs) p?.Dispose();
    }
}
