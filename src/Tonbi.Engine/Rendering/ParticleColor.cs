using Tonbi.Engine.Core;

namespace Tonbi.Engine.Rendering;

/// <summary>A start colour: one fixed colour, or a random blend between two for each particle.</summary>
public readonly record struct ParticleColor(Color Min, Color Max, bool IsRandomBetweenTwo)
{
    /// <summary>Every particle gets <paramref name="color"/>.</summary>
    public static ParticleColor Fixed(Color color) => new(color, color, false);

    /// <summary>Each particle gets a random blend of <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static ParticleColor Between(Color a, Color b) => new(a, b, true);

    /// <summary>A fixed colour converts implicitly.</summary>
    public static implicit operator ParticleColor(Color color) => Fixed(color);
}
