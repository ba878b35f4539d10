using System.Collections;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// One chart note in flight. Each frame it places itself from the song clock and its own time, declares
/// itself missed once it is more than the hit window late, and goes back to the pool once its end is a
/// second past the hit line. Nothing is integrated from frame times, so pauses and jumps of the clock
/// put it in the right place at once.
/// </summary>
public sealed class PlayableNote : Component
{
    private const string BaseColor = "_BaseColor";
    private static readonly Color ShellColor = new(0.92f, 0.92f, 0.92f, 1f);
    private static readonly Color MissColor = new(1f, 0f, 0.2f, 1f);

    public float time { get; set; }
    public int value { get; set; }
    public int velocity { get; set; }
    public bool isPhrase { get; set; }
    public int phraseId { get; set; }
    public float duration { get; set; }
    public NoteCatcher? noteCatcher { get; set; }
    public IPlayField? GameController { get; set; }
    public bool isDisplayed { get; set; }
    public bool isHit { get; set; }
    public bool isMissed { get; set; }
    public bool hasDuration { get; set; }
    public bool isHOPO { get; set; }
    public ISongClock? AudioController { get; set; }
    public NoteBrickTail? noteBrickTail { get; set; }
    public float tailFrontPos { get; set; }
    public float tailBackPos { get; set; }

    private GameObject _noteRender = null!;
    private MeshRenderer _noteRenderMeshInt = null!;
    private MeshRenderer _noteRenderMeshExt = null!;

    /// <summary>The lane's shape mark on the body (the colour-blind-safe palette), hidden when there is none; it goes with the body.</summary>
    private MeshRenderer? _mark;

    /// <summary>How high a mark lies on a normal note's top, and on a slide note's.</summary>
    public const float MarkHeight = 0.236f, SlideMarkHeight = 0.206f;
    private ParticleSystem _hitPart = null!;
    private Renderer _hitPartRenderer = null!;
    private Renderer _hitPartBigRenderer = null!;
    private ParticleSystem _hitPartBig = null!;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public PlayableNoteParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(PlayableNoteParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _noteRender = parts.NoteRender;
        _noteRenderMeshInt = parts.NoteRenderMeshInt;
        _noteRenderMeshExt = parts.NoteRenderMeshExt;
        _mark = parts.Mark;
        _hitPart = parts.HitPart;
        _hitPartBig = parts.HitPartBig;
    }

    /// <summary>Where the hit burst is set: our particle systems carry their own emission.</summary>
    private ParticleSystem _hitPartSettings = null!;

    private ParticleBurst _softBurst;
    private ParticleBurst _hardBurst;

    private CutTailRoutine? _cutTail;

    /// <summary>Clears the note for reuse; the tail object stays for the next long note.</summary>
    public void Reset()
    {
        time = 0f;
        value = 0;
        velocity = 0;
        phraseId = 0;
        duration = 0f;
        isPhrase = false;
        noteCatcher = null;
        isDisplayed = false;
        isHit = false;
        isMissed = false;
        hasDuration = false;
        isHOPO = false;
        DestroyNoteBrickTail();
        _noteRenderMeshExt.Material?.SetColor(BaseColor, ShellColor);
    }

    /// <summary>The body's shape: an inner mesh and, when given, an outer shell.</summary>
    public void SetMesh(Mesh? meshInt, Mesh? meshExt)
    {
        _noteRenderMeshInt.Mesh = meshInt;
        if (meshExt != null)
        {
            _noteRenderMeshExt.Mesh = meshExt;
            _noteRenderMeshExt.GameObject.SetActive(true);
        }
        else
        {
            _noteRenderMeshExt.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="mark"/> on the note's top in <paramref name="color"/>, or no mark when it is null.</summary>
    public void SetMark(Mesh? mark, Color color)
    {
        if (_mark == null) return;
        _mark.GameObject.SetActive(mark != null);
        if (mark == null) return;
        _mark.Mesh = mark;
        var t = _mark.Transform;
        t.LocalPosition = new System.Numerics.Vector3(0f, isHOPO ? SlideMarkHeight : MarkHeight, 0f);
        _mark.Material?.SetColor(BaseColor, color);
    }

    /// <summary>Turns the note the way its catcher is turned.</summary>
    public void SetRotation() => Transform.Rotation = noteCatcher!.Transform.Rotation;

    /// <summary>Colours the body (unless missed, which stays red), the hit particles and the tail.</summary>
    public void SetColor(Color color)
    {
        if (!isMissed) _noteRenderMeshInt.Material?.SetColor(BaseColor, color);
        _hitPartRenderer.Material?.SetColor(BaseColor, color);
        _hitPartBigRenderer.Material?.SetColor(BaseColor, color * 2f);
        noteBrickTail?.SetColor(color);
    }

    /// <summary>Gives the note its tail (made once, reused after), then places both.</summary>
    public void CreateNoteBrickTail(Template noteBrickTailObject)
    {
        if (noteBrickTail == null)
            noteBrickTail = Instantiate(noteBrickTailObject, GameObject).GetComponent<NoteBrickTail>();
        else
            noteBrickTail.GameObject.SetActive(true);
        UpdateRollingPosition();
    }

    /// <summary>Makes the tail ahead of time, hidden, for a note waiting in its pool.</summary>
    public void PrepareNoteBrickTail(Template noteBrickTailObject)
    {
        noteBrickTail ??= Instantiate(noteBrickTailObject, GameObject).GetComponent<NoteBrickTail>();
        DestroyNoteBrickTail();
    }

    /// <summary>Places the note, and its tail, from the song clock as drawn (with the visual offset).</summary>
    public void UpdateRollingPosition()
    {
        var audio = AudioController!;
        var catcherPosition = noteCatcher!.Transform.Position;
        var p = GameData.GetTrackPosition(time - audio.VisualPlayTime);
        Transform.Position = catcherPosition + new Vector3(0f, 0f, p);
        if (noteBrickTail == null || !hasDuration) return;
        if (!isHit) tailFrontPos = p;
        tailBackPos = GameData.GetTrackPosition(time + duration - audio.VisualPlayTime);
        FragmentTail();
    }

    /// <summary>Marks the note played, hides its body and shows its hit burst.</summary>
    public void HitNote()
    {
        isHit = true;
        _noteRender.SetActive(false);
        _hitPartSettings.SetBurst(0, isHOPO ? _softBurst : _hardBurst);
        _hitPart.Play();
        if (velocity > 100 || velocity == 10) _hitPartBig.Play();
    }

    /// <summary>Marks the note missed, reports the miss at <paramref name="hitTime"/> and turns it red.</summary>
    public void MissNote(float hitTime)
    {
        isMissed = true;
        GameController?.MissNote(hitTime);
        _noteRenderMeshInt.Material?.SetColor(BaseColor, MissColor);
        _noteRenderMeshExt.Material?.SetColor(BaseColor, MissColor);
    }

    /// <summary>The tail brightens: the hold has begun.</summary>
    public void StartTail() => noteBrickTail?.StartEndTail(true);

    /// <summary>The tail returns to its resting look.</summary>
    public void EndTail() => noteBrickTail?.StartEndTail(false);

    /// <summary>The tail is let go at <paramref name="cutTime"/>: its unplayed rest rolls on past the catcher.</summary>
    public void CutTail(float cutTime)
    {
        EndTail();
        StartRoutine(CoCutTail(cutTime));
    }

    /// <summary>Keeps the cut front rolling away from the hit line until the note goes back to its pool.</summary>
    public IEnumerator CoCutTail(float cutTime)
    {
        _cutTail ??= new CutTailRoutine(this);
        _cutTail.Arm(cutTime);
        return _cutTail;
    }

    /// <summary>Redraws the tail between its back and front ends.</summary>
    public void FragmentTail() => noteBrickTail?.SetLines(tailBackPos, tailFrontPos, noteCatcher!.Transform.Position);

    /// <summary>Hides the tail, if any; the object is kept for reuse.</summary>
    public void DestroyNoteBrickTail() => noteBrickTail?.GameObject.SetActive(false);

    /// <summary>Warm-up: plays both hit bursts.</summary>
    public void PreloadStart()
    {
        _hitPart.Play();
        _hitPartBig.Play();
    }

    /// <summary>Warm-up done: stops both bursts and clears their particles.</summary>
    public void PreloadEnd()
    {
        _hitPart.Stop(ParticleStopBehavior.StopEmittingAndClear);
        _hitPartBig.Stop(ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _hitPartRenderer = _hitPart;
        _hitPartBigRenderer = _hitPartBig;
        _softBurst = new ParticleBurst(0f, 2, 3, 1, 1f);
        _hardBurst = new ParticleBurst(0f, 4, 5, 1, 1f);
        _hitPartSettings = _hitPart;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        isHit = false;
        isMissed = false;
        _noteRender.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var audio = AudioController;
        if (audio == null || noteCatcher == null) return;
        CheckNoteTimeOut(audio.SongPlayTime);
        UpdateRollingPosition();
    }

    private void CheckNoteTimeOut(float songTime)
    {
        if (time + duration - songTime < -GameData.notePostBuffer)
        {
            GameController?.PutPlayableNoteObject(GameObject);
            return;
        }

        if (time - songTime < -GameData.tolerance && !isHit && !isMissed) MissNote(time);
    }

    private sealed class CutTailRoutine(PlayableNote note) : IEnumerator
    {
        private float _cutTime;

        public object? Current => null;

        public void Arm(float cutTime) => _cutTime = cutTime;

        public bool MoveNext()
        {
            var audio = note.AudioController;
            if (audio == null) return false;
            note.tailFrontPos = GameData.GetTrackPosition(_cutTime - audio.VisualPlayTime);
            note.FragmentTail();
            return true;
        }

        public void Reset()
        {
        }
    }
}
