namespace Tonbi.Engine.Audio;

/// <summary>
/// The player's volume levels as gains from 0 to 1: a sound on <see cref="AudioBus.Music"/> is heard at
/// its own volume × <see cref="Music"/> × <see cref="Master"/>, one on <see cref="AudioBus.Interface"/> at
/// its own × <see cref="Interface"/> × <see cref="Master"/>.
/// </summary>
/// <param name="Master">Over everything.</param>
/// <param name="Music">Over the music bus.</param>
/// <param name="Interface">Over the interface bus.</param>
public readonly record struct AudioGains(float Master, float Music, float Interface)
{
    /// <summary>Every level at full.</summary>
    public static AudioGains Full => new(1f, 1f, 1f);

    /// <summary>The gain a sound on <paramref name="bus"/> gets (master included), clamped to 0..1.</summary>
    public float Of(AudioBus bus) => Clamp(Master) * Clamp(bus == AudioBus.Interface ? Interface : Music);

    private static float Clamp(float gain) => float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
}
