using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Showcase;

/// <summary>
/// Moves the showcase: notes roll at 12 units a second and loop, catchers burst as notes cross the
/// hit line and glow while tails pass, beat lines roll by with the track's beat glow, a phrase bracket
/// rolls along, and every few seconds the frame flashes with a spray of track particles.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    /// <summary>Track units a note travels before it comes round again.</summary>
    public const float Loop = 46f;

    public const float Speed = 12f;

    public ShowcaseCatcher[] Catchers { get; } = new ShowcaseCatcher[5];
    public List<ShowcaseNote> Notes { get; } = new();
    public List<MeshRenderer> BeatLines { get; } = new();
    public List<(LineRenderer Line, float Inward)> PhraseEdges { get; } = new();
    public MeshRenderer? TrackSurface { get; set; }
    public MeshRenderer? Frame { get; set; }
    public ParticleSystem? TrackParticles { get; set; }

    private readonly Vector3[] _edge = new Vector3[64];
    private float[] _lastZ = [];
    private float _time;
    private float _lastBeat = -1f;
    private float _lastFlash = -1f;

    protected override void Start()
    {
        _lastZ = new float[Notes.Count];
        for (int i = 0; i < Notes.Count; i++) _lastZ[i] = float.NaN;
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        float travelled = _time * Speed;
        for (int i = 0; i < Notes.Count; i++)
        {
            var note = Notes[i];
            float z = Loop - 6f - Mod(travelled + note.Offset, Loop);
            if (!float.IsNaN(_lastZ[i]) && _lastZ[i] >= 0f && z < 0f && !note.Missed)
            {
                Catchers[note.Lane].Hit(perfect: i % 2 == 0);
                if (note.TailLength > 0f) Catchers[note.Lane].Hold(note.TailLength / Speed);
            }

            _lastZ[i] = z;
            note.Place(z);
        }

        // A beat every half second: six units apart at this speed.
        for (int i = 0; i < BeatLines.Count; i++)
            BeatLines[i].Transform.LocalPosition = new Vector3(0f, 0f, 42f - Mod(travelled + i * 6f, 48f));
        float beat = MathF.Floor(_time * 2f);
        if (beat != _lastBeat) _lastBeat = beat;
        float sinceBeat = _time * 2f - beat;
        TrackSurface?.Material?.SetColor("_EmissionColor", Color.Lerp(new Color(2f, 2f, 2f, 2f), Color.White, sinceBeat));

        DrawPhrase(travelled);
        float flash = MathF.Floor(_time / 4f);
        if (flash != _lastFlash)
        {
            _lastFlash = flash;
            TrackParticles?.Play();
        }

        float sinceFlash = MathF.Min(1f, (_time - flash * 4f) / 0.8f);
        Frame?.Material?.SetColor("_EmissionColor", Color.Lerp(new Color(1f, 1f, 1f), Color.Black, sinceFlash));
        if (Frame != null) Frame.Transform.LocalPosition = Vector3.Lerp(new Vector3(0f, 0f, 0.0027f), Vector3.Zero, sinceFlash);
    }

    // A bracket along both sides from s to e, turned inwards beyond both ends.
    private void DrawPhrase(float travelled)
    {
        float s = Math.Clamp(30f - Mod(travelled, 60f), -12f, 36f);
        float e = Math.Clamp(s + 14f, -12f, 36f);
        int m = Math.Max(1, (int)MathF.Floor(MathF.Abs(e - s)) / 3);
        foreach (var (line, inward) in PhraseEdges)
        {
            _edge[0] = new Vector3(0.14f * inward, 0f, s - 0.3f);
            for (int j = 0; j <= m; j++) _edge[1 + j] = new Vector3(0f, 0f, s + (e - s) * j / m);
            _edge[m + 2] = new Vector3(0.14f * inward, 0f, e + 0.3f);
            line.SetPositions(_edge.AsSpan(0, m + 3));
        }
    }

    private static float Mod(float a, float b) => a - b * MathF.Floor(a / b);
}
