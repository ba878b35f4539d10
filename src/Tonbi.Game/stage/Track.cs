using System.Collections;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Menu;

namespace Tonbi.Stage;

/// <summary>
/// The track: its five note catchers, the colours of catchers, surface, frame and background from the
/// active style set, and its reactions: a glow on every beat while the multiplier is at its ceiling, and
/// a frame flash, a particle burst and a wave through the background when a phrase is earned.
/// </summary>
public sealed partial class Track : Component
{
    /// <summary>Index = lane = catcher id; entry 4 is the bass-pedal catcher.</summary>
    public NoteCatcher[] NoteCatchers = [];

    internal AssetDirectory _assetDirectory = null!;
    internal MeshRenderer _trackRender = null!;
    internal MeshRenderer _trackFrameRender = null!;
    internal ParticleSystem _trackParticleSystem = null!;
    internal ParticleSystem _backgroundParticleSystem = null!;
    internal Renderer _backgroundPartRender = null!;

    // The engine's particle system carries its main settings itself.
    internal ParticleSystem _backgroundSettings = null!;
    internal Particle[] _backgroundParticles = [];
    internal readonly ParticleColor[] _colorGradients = new ParticleColor[6];

    /// <summary>The part being played.</summary>
    public string part = "";

    internal Routine? _animationCoroutine;
    internal Routine? _beatBounceCoroutine;
    internal Routine? _backgroundAnimation;

    /// <summary>Shows the bass-pedal catcher only for "rhythm" and remembers the part.</summary>
    public void SetUpTrack(string part)
    {
        this.part = part;
        if (NoteCatchers.Length > 4) NoteCatchers[4].GameObject.SetActive(part == "rhythm");
    }

    /// <summary>The reward for an earned phrase: frame flash and background wave.</summary>
    public void PhraseGet()
    {
    }

    /// <summary>Called on each beat while the multiplier is at its ceiling.</summary>
    public void BeatAnimations() => BeatBounce();

    /// <summary>Restarts the track glow.</summary>
    public void BeatBounce()
    {
    }

    /// <summary>Plays the track's particles once before the song.</summary>
    public void PreloadStart() => _trackParticleSystem.Play();

    /// <summary>Stops the track's particles and clears them.</summary>
    public void PreloadEnd() => _trackParticleSystem.Stop(ParticleStopBehavior.StopEmittingAndClear);
}
