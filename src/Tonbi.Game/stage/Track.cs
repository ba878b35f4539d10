using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Progress;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The track: its five note catchers, the colours of catchers, surface, frame and background from the
/// active style set, and its reactions: a glow on every beat while the multiplier is at its ceiling, and
/// a frame flash, a particle burst and a wave through the background when a phrase is earned.
/// </summary>
public sealed partial class Track : Component
{
    /// <summary>Shader property of the first track colour.</summary>
    public const string BaseColor1Property = "_BaseColor1";

    /// <summary>Shader property of the second track colour.</summary>
    public const string BaseColor2Property = "_BaseColor2";

    /// <summary>Shader property of the track image.</summary>
    public const string BaseImageProperty = "_BaseImage";

    /// <summary>Shader property of colours of particles and the background.</summary>
    public const string BaseColorProperty = "_BaseColor";

    /// <summary>Shader property of the glow of surface, frame and track particles.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>Index = lane = catcher id; entry 4 is the bass-pedal catcher.</summary>
    public NoteCatcher[] NoteCatchers { get; private set; } = [];

    private AssetDirectory _assetDirectory = null!;
    private IPlayField _gameController = null!;
    private MeshRenderer _trackRender = null!;
    private MeshRenderer _trackFrameRender = null!;
    private ParticleSystem _trackParticleSystem = null!;
    private ParticleSystem _backgroundParticleSystem = null!;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public TrackParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(TrackParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        NoteCatchers = parts.NoteCatchers;
        _assetDirectory = parts.AssetDirectory;
        _gameController = parts.GameController;
        _trackRender = parts.TrackRender;
        _trackFrameRender = parts.TrackFrameRender;
        _trackParticleSystem = parts.TrackParticleSystem;
        _backgroundParticleSystem = parts.BackgroundParticleSystem;
    }
    private Renderer _backgroundPartRender = null!;

    // The engine's particle system carries its main settings itself.
    private ParticleSystem _backgroundSettings = null!;
    private Particle[] _backgroundParticles = [];
    private readonly ParticleColor[] _colorGradients = new ParticleColor[6];

    /// <summary>The part being played.</summary>
    public string part { get; set; } = "";

    private Routine? _animationCoroutine;
    private Routine? _beatBounceCoroutine;
    private Routine? _backgroundAnimation;

    private static readonly WaitForSeconds ColorStep = new(0.5f);
    private BeatGlowRoutine? _beatGlow;
    private PhraseFlash? _phraseFlash;
    private BackgroundWave? _backgroundWave;

    /// <inheritdoc />
    protected override void Awake()
    {
        _backgroundPartRender ??= _backgroundParticleSystem;
        _backgroundSettings ??= _backgroundParticleSystem;
        if (_backgroundPartRender.Material != null) _backgroundPartRender.Material.RenderQueue = 2000;
        _backgroundParticles = new Particle[_backgroundSettings.MaxParticles];
    }

    /// <summary>
    /// How strong the track's flashes are: 1 as designed, <see cref="StageLooks.ReducedFlash"/> with the "reduce
    /// flashing" setting (read at start), which tones down the beat glow, the frame's flash and the background's
    /// wave and leaves out the sparks of an earned phrase.
    /// </summary>
    public float FlashStrength { get; set; } = 1f;

    /// <inheritdoc />
    protected override void Start()
    {
        FlashStrength = PlayerSettings.ReducesFlashing ? StageLooks.ReducedFlash : 1f;
        SetCatcherColors(part);
        SetTrackColors();
        var style = StyleSet;
        _colorGradients[0] = ParticleColor.Between(style.track1, style.track2);
        _colorGradients[1] = style.brick1;
        _colorGradients[2] = style.brick2;
        _colorGradients[3] = style.brick3;
        _colorGradients[4] = style.brick4;
        _colorGradients[5] = style.line;
        StartRoutine(BackgroundColors());
    }

    // The play driver's flag: set while the multiplier is at its ceiling.
    private bool IsBeatBounceOn => _gameController is { IsBeatBounceOn: true };

    private StyleSet StyleSet => _assetDirectory.StyleSet ?? StyleDatabase.GetStyle(0);

    /// <summary>Shows the bass-pedal catcher only for "rhythm" and remembers the part.</summary>
    public void SetUpTrack(string part)
    {
        this.part = part;
        if (NoteCatchers.Length > 4) NoteCatchers[4].GameObject.SetActive(part == "rhythm");
    }

    /// <summary>Gives each catcher in play its lane colour from the colour table; catcher 4 only for "rhythm".</summary>
    public void SetCatcherColors(string part)
    {
        var colors = _assetDirectory.Themes[0].Colors;
        for (var i = 0; i < NoteCatchers.Length; i++)
        {
            if (i == 4 && part != "rhythm") continue;
            int slot = GameData.GetNoteColorId(i, part);
            NoteCatchers[i].SetColor(colors[slot]);
            NoteCatchers[i].SetMark(_assetDirectory.LaneMark(slot), Meshes.LaneMarks.MarkColor(slot));
        }
    }

    /// <summary>Surface material, colours and image from the style set; background white; track particles in the phrase colour.</summary>
    public void SetTrackColors()
    {
        var style = StyleSet;
        if (style.trackMaterial != null) _trackRender.Material = style.trackMaterial;
        var surface = OwnMaterial(_trackRender);
        surface.SetColor(BaseColor1Property, style.track1);
        surface.SetColor(BaseColor2Property, style.track2);
        surface.SetTexture(BaseImageProperty, style.trackImage);
        OwnMaterial(_backgroundPartRender).SetColor(BaseColorProperty, Color.White);
        var particles = OwnMaterial(_trackParticleSystem);
        particles.SetColor(BaseColorProperty, style.phrase);
        particles.SetColor(EmissionColorProperty, style.phrase);
    }

    /// <summary>The reward for an earned phrase: frame flash and background wave, each restarting its channel.</summary>
    public void PhraseGet()
    {
        StopRoutine(_animationCoroutine);
        _animationCoroutine = StartRoutine(PhraseGetTrackAnimation());
        StopRoutine(_backgroundAnimation);
        _backgroundAnimation = StartRoutine(CoBackgroundBounce());
    }

    /// <summary>Called on each beat while the multiplier is at its ceiling.</summary>
    public void BeatAnimations() => BeatBounce();

    /// <summary>Restarts the 0.5 s track glow; its first step runs inside this call.</summary>
    public void BeatBounce()
    {
        // Beats come twice a second while maxed: one routine lives on and runs the glow started last,
        // so a beat allocates nothing.
        _beatGlow ??= new BeatGlowRoutine(this);
        _beatGlow.Arm();
        _beatGlow.Step();
        if (_beatBounceCoroutine is not { IsDone: false }) _beatBounceCoroutine = StartRoutine(_beatGlow.Runner());
    }

    /// <summary>Plays the track's particles once before the song.</summary>
    public void PreloadStart() => _trackParticleSystem.Play();

    /// <summary>Stops the track's particles and clears them.</summary>
    public void PreloadEnd() => _trackParticleSystem.Stop(ParticleStopBehavior.StopEmittingAndClear);

    /// <summary>Every 0.5 s: the background's new particles take the track colours, or, while the multiplier is maxed, now and then a lane colour.</summary>
    public System.Collections.IEnumerator BackgroundColors()
    {
        while (true)
        {
            var choice = 0;
            if (IsBeatBounceOn && !World.Random.CoinFlip())
                choice = World.Random.Range(1, part == "rhythm" ? 6 : 5);
            _backgroundSettings.StartColor = _colorGradients[choice];
            yield return ColorStep;
        }
    }

    /// <summary>The glow of one beat: the surface's emission from (2, 2, 2, 2) back to (1, 1, 1, 1) over 0.5 s.</summary>
    public System.Collections.IEnumerator CoBeatBounce()
    {
        var glow = new BeatGlowRoutine(this);
        glow.Arm();
        while (glow.Step()) yield return null;
    }

    /// <summary>Track particles burst, and over 0.8 s the frame settles back from its lift and its glow fades.</summary>
    /// <remarks>One reusable routine per track: a phrase is earned every few seconds of a good play.</remarks>
    public System.Collections.IEnumerator PhraseGetTrackAnimation()
    {
        _phraseFlash ??= new PhraseFlash(this);
        _phraseFlash.Arm();
        return _phraseFlash;
    }

    /// <summary>
    /// A 1 s wave through the background: its colour flares and settles, and the particles swell and
    /// shrink back as the wave sweeps from the plane z = 7 towards the system.
    /// </summary>
    /// <remarks>One reusable routine per track, as <see cref="PhraseGetTrackAnimation"/>.</remarks>
    public System.Collections.IEnumerator CoBackgroundBounce()
    {
        _backgroundWave ??= new BackgroundWave(this);
        _backgroundWave.Arm();
        return _backgroundWave;
    }

    private void BounceParticles(float r)
    {
        var system = _backgroundParticleSystem;
        var n = system.GetParticles(_backgroundParticles);
        var sz = system.Transform.Position.Z;
        var depth = sz - 7f;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _backgroundParticles[i];
            var d = depth == 0f ? 0f : MathF.Max(0f, (p.Position.Z - 7f) / depth);
            var h = 1f + 0.15f * FlashStrength * (1f - d);
            var phi = -3f * d + r * (5f - d);
            if (phi < 0f) phi = 1f;
            var v = phi < 0.2f ? 1f - 5f * phi : (phi - 0.2f) * 1.2f;
            v = Math.Clamp(v, 0f, 1f);
            // Each blob swells from and settles back to its own size: the system gives them sizes from
            // a range, and one size for all would leave every blob the wave passed bigger or smaller.
            if (p.BaseSize3D == Vector3.Zero) p.BaseSize3D = p.StartSize3D;
            var own = p.BaseSize3D;
            p.StartSize3D = Vector3.Lerp(new Vector3(own.X * h, own.Y * h, own.Z * h), own, v);
        }

        system.SetParticles(_backgroundParticles, n);
    }

    private void SettleParticles()
    {
        var system = _backgroundParticleSystem;
        var n = system.GetParticles(_backgroundParticles);
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _backgroundParticles[i];
            if (p.BaseSize3D != Vector3.Zero) p.StartSize3D = p.BaseSize3D;
        }

        system.SetParticles(_backgroundParticles, n);
    }

    private static Material OwnMaterial(Renderer renderer)
    {
        var material = renderer.Material;
        if (material != null) return material;
        material = new Material(renderer.Name, ShaderNames.Unlit);
        renderer.SetOwnMaterial(material);
        return material;
    }

    private sealed class BeatGlowRoutine(Track track)
    {
        private const float Duration = 0.5f;
        private float _t;
        private bool _running;
        private long _steppedFrame = -1;

        public void Arm()
        {
            _t = 0f;
            _running = true;
        }

        /// <summary>One frame of the glow; false once it is over (the surface then rests at (1, 1, 1, 1)).</summary>
        public bool Step()
        {
            if (!_running) return false;
            _steppedFrame = track.World.Time.FrameCount;
            if (_t >= Duration)
            {
                _running = false;
                return false;
            }

            _t += track.World.Time.DeltaTime;
            float peak = 1f + track.FlashStrength;
            var glow = Color.Lerp(new Color(peak, peak, peak, peak), new Color(1f, 1f, 1f, 1f), _t / Duration);
            OwnMaterial(track._trackRender).SetColor(EmissionColorProperty, glow);
            return true;
        }

        /// <summary>Steps the glow once a frame, skipping the frame a beat already stepped it in.</summary>
        public System.Collections.IEnumerator Runner()
        {
            while (true)
            {
                if (_steppedFrame != track.World.Time.FrameCount) Step();
                yield return null;
            }
        }
    }
    private sealed class PhraseFlash(Track track) : System.Collections.IEnumerator
    {
        private const float Duration = 0.8f;
        private static readonly Vector3 From = new(0f, 0f, 0.0027f);
        private static readonly Color Glow = new(1f, 1f, 1f, 1f);
        private static readonly Color Dark = new(0f, 0f, 0f, 1f);
        private Material? _material;
        private float _t;
        private bool _begun;

        public object? Current => null;

        public void Arm()
        {
            _begun = false;
            _t = 0f;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                if (track.FlashStrength >= 1f) track._trackParticleSystem.Play();
                _material = OwnMaterial(track._trackFrameRender);
            }

            if (_t >= Duration) return false;
            _t += track.World.Time.DeltaTime;
            var f = Math.Clamp(_t / Duration, 0f, 1f);
            track._trackFrameRender.Transform.LocalPosition = Vector3.Lerp(From, Vector3.Zero, f);
            float strength = track.FlashStrength;
            _material!.SetColor(EmissionColorProperty, Color.Lerp(new Color(Glow.R * strength, Glow.G * strength, Glow.B * strength, 1f), Dark, f));
            return true;
        }

        public void Reset() => Arm();
    }

    private sealed class BackgroundWave(Track track) : System.Collections.IEnumerator
    {
        private static readonly Color Flare = new(2f, 2f, 2f, 2f);
        private static readonly Color Rest = new(1f, 1f, 1f, 1f);
        private Material? _material;
        private float _elapsed;
        private bool _begun;

        public object? Current => null;

        public void Arm()
        {
            _begun = false;
            _elapsed = 0f;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _material = OwnMaterial(track._backgroundPartRender);
            }

            if (_elapsed >= 1f)
            {
                // The wave's tail leaves some blobs a little off their size; it ends with all at rest.
                track.SettleParticles();
                return false;
            }
            _elapsed += track.World.Time.DeltaTime;
            var flare = Color.Lerp(Rest, Flare, track.FlashStrength);
            _material!.SetColor(BaseColorProperty, Color.Lerp(flare, Rest, _elapsed));
            track.BounceParticles(_elapsed);
            return true;
        }

        public void Reset() => Arm();
    }
}
