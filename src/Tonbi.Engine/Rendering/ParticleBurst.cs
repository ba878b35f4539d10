namespace Tonbi.Engine.Rendering;

/// <summary>
/// A burst of particles at a time after the system starts playing: a random count from
/// <see cref="MinCount"/> to <see cref="MaxCount"/> (both included), repeated <see cref="Cycles"/> times
/// every <see cref="RepeatInterval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float RepeatInterval = 1f);
