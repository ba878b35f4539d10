using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.Rendering;

/// <summary>
/// A shader and its named properties ("_BaseColor", "_Alpha", "_BaseImage", ...). Renderers own their
/// instance (see <see cref="Renderer.Material"/>), so a colour set on one object never shows on another.
/// Setting a property that already exists allocates nothing.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Makes a material for the named shader (see <see cref="ShaderNames"/>).</summary>
    public Material(string name, string shader)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>Makes a copy with the same shader, properties and render queue.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>Name, for the log.</summary>
    public string Name { get; }

    /// <summary>The shader's name; the backend picks its program by it.</summary>
    public string Shader { get; set; }

    /// <summary>Draw order: 2000 opaque geometry, 3000 and above transparent, drawn back to front within a queue.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>How the colour is blended with what is already drawn.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Grows on every change, so the backend can skip unchanged uniforms.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Version++;
    }

    /// <summary>A colour property, or white when it was never set.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    /// <summary>A float property, or 0 when it was never set.</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string property, Vector4 value)
    {
        _vectors[property] = value;
        Version++;
    }

    /// <summary>A vector property, or zero when it was never set.</summary>
    public Vector4 GetVector(string property) => _vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string property, Texture? value)
    {
        _textures[property] = value;
        Version++;
    }

    /// <summary>A texture property, or null.</summary>
    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    /// <summary>True when the property was set, under any kind.</summary>
    public bool HasProperty(string property) =>
        _colors.ContainsKey(property) || _floats.ContainsKey(property) || _vectors.ContainsKey(property) || _textures.ContainsKey(property);

    /// <summary>The colour properties, for the backend to bind.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>The float properties.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The vector properties.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    /// <summary>The texture properties.</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}' ({Shader})";
}
