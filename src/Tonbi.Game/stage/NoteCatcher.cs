using System.Collections;
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// One coloured button on the hit line. It only shows things: the held look while a finger is on it, a
/// short bump of its inner part on every hit or stray tap, blast particles on note hits (more on perfect
/// ones) and sustain particles while a tail is held.
/// </summary>
public sealed class NoteCatcher : Component
{
    /// <summary>Shader property of every colour the catcher sets.</summary>
    public const string BaseColorProperty = "_BaseColor";

    /// <summary>Shader property of the outer part's transparency.</summary>
    public const string AlphaProperty = "_Alpha";

    /// <summary>Set in the scene per catcher; 5 marks a catcher without sustain particles, above 4 one whose particles keep their own colour.</summary>
    public int value { get; set; }

    /// <summary>A finger is on the catcher; written by touch input.</summary>
    public bool isBeingHeld { get; set; }

    /// <summary>The look shown is the held look.</summary>
    public bool isDisplayedHeld { get; set; }

    private MeshRenderer _renderExt = null!;
    private MeshRenderer _renderInt = null!;
    private ParticleSystem? _susPart;
    private ParticleSystem? _susPart2;
    private MeshRenderer _blast = null!;

    /// <summary>The lane's shape mark on the disc (the colour-blind-safe palette), hidden when there is none.</summary>
    private MeshRenderer? _mark;
    private ParticleSystem _blastPart = null!;
    private ParticleSystem _accBlastPart = null!;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public NoteCatcherParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(NoteCatcherParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _renderExt = parts.RenderExt;
        _renderInt = parts.RenderInt;
        _susPart = parts.SusPart;
        _susPart2 = parts.SusPart2;
        _blast = parts.Blast;
        _mark = parts.Mark;
        _blastPart = parts.BlastPart;
        _accBlastPart = parts.AccBlastPart;
    }

    /// <summary>Factor for the outer part's colour.</summary>
    public Color transparentColorMod { get; set; } = new(1f, 1f, 1f, 0.2f);

    /// <summary>The catcher's colour, set by <see cref="SetColor"/>.</summary>
    public Color noteColor { get; set; }

    /// <summary>The running bump, so that a new hit can stop it.</summary>
    public Routine? AnimationCoroutine { get; set; }

    /// <summary>A second animation channel; nothing starts a routine on it.</summary>
    public Routine? FillHitCoroutine { get; set; }

    /// <summary>Length of the bump in seconds.</summary>
    public float bumpTime { get; set; } = 0.15f;

    /// <summary>Local position of the inner part at the start of a bump.</summary>
    public Vector3 bumpStart { get; set; }

    /// <summary>Resting local position of the inner part, taken at start.</summary>
    public Vector3 bumpEnd { get; set; }

    /// <summary>True while the sustain particles play.</summary>
    public bool isHittingTail { get; set; }

    private BumpRoutine? _bump;

    /// <inheritdoc />
    protected override void Start()
    {
        bumpEnd = _renderInt.Transform.LocalPosition;
        DisplayHeld(false);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // Touch input sets isBeingHeld during the updates; the look follows once per frame.
        if (isBeingHeld != isDisplayedHeld) DisplayHeld(isBeingHeld);
    }

    /// <summary>Shows the held or the resting look.</summary>
    public void DisplayHeld(bool isHeld)
    {
        _renderInt.Material!.SetColor(BaseColorProperty, isHeld ? noteColor + 0.5f : noteColor);
        _renderExt.Material!.SetFloat(AlphaProperty, isHeld ? 0.6f : 0.35f);
        isDisplayedHeld = isHeld;
    }

    /// <summary>Shows <paramref name="mark"/> on the disc in <paramref name="color"/>, or no mark when it is null.</summary>
    public void SetMark(Mesh? mark, Color color)
    {
        if (_mark == null) return;
        _mark.GameObject.SetActive(mark != null);
        if (mark == null) return;
        _mark.Mesh = mark;
        _mark.Material?.SetColor(BaseColorProperty, color);
    }

    /// <summary>Stores and shows the catcher colour.</summary>
    public void SetColor(Color color)
    {
        noteColor = color;
        _renderInt.Material!.SetColor(BaseColorProperty, 0.65f * color);
        _renderExt.Material!.SetColor(BaseColorProperty, color * transparentColorMod);
        _blast.Material!.SetColor(BaseColorProperty, color);
        if (value > 4) return;
        if (_susPart != null) _susPart.StartColor = color;
        if (_susPart2 != null) _susPart2.StartColor = color;
        _blastPart.StartColor = color;
    }

    /// <summary>
    /// Hit feedback. A tap that played nothing only bumps; a note hit colours and plays the blast (in the
    /// phrase colour inside an unbroken phrase), and a perfect one plays the extra blast too.
    /// </summary>
    public void Hit(string type, bool isNoteHit, bool isPhrase, Color phraseColor, bool isAccurate)
    {
        if (!isNoteHit)
        {
            StartAnimationCoroutine(type);
            return;
        }

        var blastColor = isPhrase ? phraseColor : noteColor;
        _blastPart.StartColor = blastColor;
        _accBlastPart.StartColor = blastColor;
        StartAnimationCoroutine(type);
        _blastPart.Play();
        if (isAccurate) _accBlastPart.Play();
    }

    /// <summary>Colours and starts the sustain particles when a hold starts.</summary>
    public void HitTail(bool isPhrase, Color phraseColor)
    {
        var color = isPhrase ? phraseColor : noteColor;
        if (_susPart != null) _susPart.StartColor = color;
        if (_susPart2 != null) _susPart2.StartColor = color;
        PlaySusPart(true);
    }

    /// <summary>Stops the sustain particles when a hold ends.</summary>
    public void CutTail() => PlaySusPart(false);

    /// <summary>Starts or stops the sustain particles; stopping lets those already out fade away.</summary>
    public void PlaySusPart(bool play)
    {
        if (value == 5) return;
        isHittingTail = play;
        if (play)
        {
            _susPart?.Play();
            _susPart2?.Play();
        }
        else
        {
            _susPart?.Stop(ParticleStopBehavior.StopEmitting);
            _susPart2?.Stop(ParticleStopBehavior.StopEmitting);
        }
    }

    /// <summary>Plays every effect once before the song, so none is new at the first hit.</summary>
    public void PreloadStart()
    {
        _blastPart.Play();
        _accBlastPart.Play();
        _susPart?.Play();
        _susPart2?.Play();
    }

    /// <summary>Stops the effects of <see cref="PreloadStart"/> and clears their particles.</summary>
    public void PreloadEnd()
    {
        _blastPart.Stop(ParticleStopBehavior.StopEmittingAndClear);
        _accBlastPart.Stop(ParticleStopBehavior.StopEmittingAndClear);
        _susPart?.Stop(ParticleStopBehavior.StopEmittingAndClear);
        _susPart2?.Stop(ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <summary>
    /// Starts the bump for <paramref name="type"/>, cutting a bump still running short: the bump starts
    /// again from its full offset, and its first step runs inside this call.
    /// </summary>
    public void StartAnimationCoroutine(string type)
    {
        // Hits come many times a second. Rather than a new routine per hit, one routine per catcher lives
        // as long as the catcher is on and runs whichever bump was started last; starting a bump allocates nothing.
        _bump ??= new BumpRoutine(this);
        _bump.Arm(type);
        _bump.Step();
        if (AnimationCoroutine is not { IsDone: false }) AnimationCoroutine = StartRoutine(_bump.Runner());
    }

    /// <summary>Ends a running bump at once, the inner part back at rest.</summary>
    public void StopBump()
    {
        if (_bump == null) return;
        _bump.Stop();
        _renderInt.Transform.LocalPosition = bumpEnd;
    }

    /// <summary>The bump as a routine of its own: from the full offset for <paramref name="type"/> back to rest in <see cref="bumpTime"/>.</summary>
    public IEnumerator CoCatcherHit(string type)
    {
        var bump = new BumpRoutine(this);
        bump.Arm(type);
        while (bump.Step()) yield return null;
    }

    private sealed class BumpRoutine(NoteCatcher catcher)
    {
        private float _lift;
        private float _t;
        private bool _begun;
        private bool _running;
        private long _steppedFrame = -1;

        public void Arm(string type)
        {
            _lift = type == "soft" ? 0.075f : 0.15f;
            _begun = false;
            _running = true;
        }

        public void Stop() => _running = false;

        /// <summary>One frame of the bump; false once it is over (then the inner part rests at <see cref="bumpEnd"/>).</summary>
        public bool Step()
        {
            if (!_running) return false;
            _steppedFrame = catcher.World.Time.FrameCount;
            var inner = catcher._renderInt.Transform;
            if (!_begun)
            {
                _begun = true;
                catcher.bumpStart = catcher.bumpEnd + new Vector3(0f, _lift, 0f);
                inner.LocalPosition = catcher.bumpStart;
                _t = 0f;
            }

            if (_t > catcher.bumpTime)
            {
                _running = false;
                return false;
            }

            _t += catcher.World.Time.DeltaTime;
            var f = catcher.bumpTime <= 0f ? 1f : Math.Clamp(_t / catcher.bumpTime, 0f, 1f);
            inner.LocalPosition = Vector3.Lerp(catcher.bumpStart, catcher.bumpEnd, f);
            return true;
        }

        /// <summary>Steps the armed bump once a frame, skipping the frame a hit already stepped it in.</summary>
        public IEnumerator Runner()
        {
            while (true)
            {
                if (_steppedFrame != catcher.World.Time.FrameCount) Step();
                yield return null;
            }
        }
    }
}
