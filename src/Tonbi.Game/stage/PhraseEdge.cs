using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The brackets along both sides of the track that frame one multiplier phrase, from its first note to
/// its last, in the phrase colour. It goes back to its pool once the phrase's end passes the hit line.
/// </summary>
public sealed class PhraseEdge : Component
{
    private const float Inset = 0.14f;
    private const float Overhang = 0.3f;

    /// <summary>Left side line; its points are local, z = 0 at the hit line.</summary>
    private LineRenderer _leftEdge = null!;

    /// <summary>Right side line.</summary>
    private LineRenderer _rightEdge = null!;

    /// <summary>The wiring step: the lines along the left and the right side.</summary>
    public void Init(LineRenderer leftEdge, LineRenderer rightEdge)
    {
        _leftEdge = leftEdge;
        _rightEdge = rightEdge;
    }

    /// <summary>The lines along the left and the right side.</summary>
    public (LineRenderer Left, LineRenderer Right) Edges => (_leftEdge, _rightEdge);

    public ISongClock? AudioController { get; set; }
    public IPlayField? GameController { get; set; }
    private float _startTime;
    private float _endTime;

    /// <summary>Stores the phrase's times and draws the edges at once.</summary>
    public void SetTimes(float startTime, float endTime)
    {
        _startTime = startTime;
        _endTime = endTime;
        UpdateRollingPosition();
    }

    /// <summary>Colours both edges.</summary>
    public void SetColor(Color color)
    {
        Paint(_leftEdge, color);
        Paint(_rightEdge, color);
    }

    /// <summary>Redraws both brackets from the song clock: one inner segment per three track units.</summary>
    /// <example>A phrase 2.9 track units long gets 4 points per edge; one 6.0 units long gets 5.</example>
    public void UpdateRollingPosition()
    {
        var audio = AudioController;
        if (audio == null) return;
        var s = GameData.GetTrackPosition(_startTime - audio.VisualPlayTime);
        var e = GameData.GetTrackPosition(_endTime - audio.VisualPlayTime);
        var m = Math.Max(1, (int)MathF.Floor(MathF.Abs(e - s)) / 3);
        Draw(_leftEdge, Inset, s, e, m);
        Draw(_rightEdge, -Inset, s, e, m);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var audio = AudioController;
        if (audio == null) return;
        UpdateRollingPosition();
        if (_endTime - audio.SongPlayTime < 0f) GameController?.PutPhraseEdgeObject(GameObject);
    }

    private static void Draw(LineRenderer line, float inset, float s, float e, int m)
    {
        line.PositionCount = m + 3;
        line.SetPosition(0, new Vector3(inset, 0f, s - Overhang));
        for (var j = 0; j <= m; j++) line.SetPosition(1 + j, new Vector3(0f, 0f, s + (e - s) * j / m));
        line.SetPosition(m + 2, new Vector3(inset, 0f, e + Overhang));
    }

    private static void Paint(LineRenderer line, Color color)
    {
        var material = line.Material;
        if (material == null) return;
        material.SetColor("_BaseColor", color);
        material.SetColor("_EmissionColor", color);
    }
}
