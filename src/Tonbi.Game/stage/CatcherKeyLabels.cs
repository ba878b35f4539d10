using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Stage;

/// <summary>
/// Names each lane's key (or pad button) under its catcher for the first <see cref="ShowSeconds"/> of a
/// play, then fades them out: a label stands where its catcher is on screen, the bass pedal's under the
/// middle of the four, shown only while that lane plays. The names follow the bindings and whether the
/// player last used the keyboard or a pad. Before the song starts and once they are gone, nothing is drawn.
/// </summary>
public sealed class CatcherKeyLabels : Component
{
    /// <summary>Seconds of play the labels stand for.</summary>
    public const float ShowSeconds = 5f;

    /// <summary>Seconds they take to fade.</summary>
    public const float FadeSeconds = 0.6f;

    private Label[] _labels = [];
    private CanvasGroup _group = null!;
    private RectTransform _zone = null!;
    private ISongClock? _clock;
    private float _shown;
    private bool _started;
    private int _version = -1;
    private bool _pad;

    /// <summary>Wires the labels (lanes 0 to 4), the group that fades them and the zone they stand in.</summary>
    public void Init(Label[] labels, CanvasGroup group, RectTransform zone)
    {
        _labels = labels ?? throw new ArgumentNullException(nameof(labels));
        _group = group ?? throw new ArgumentNullException(nameof(group));
        _zone = zone ?? throw new ArgumentNullException(nameof(zone));
    }

    /// <summary>The labels' text, lane by lane, for tests.</summary>
    public IReadOnlyList<Label> Labels => _labels;

    /// <summary>The labels' opacity now.</summary>
    public float Alpha => _group.Alpha;

    /// <inheritdoc />
    protected override void Start()
    {
        var clocks = World.ComponentsOfType<ISongClock>();
        _clock = clocks.Count > 0 ? clocks[0] : null;
        _group.Alpha = 0f;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_clock == null) return;
        if (!_started)
        {
            if (!_clock.isPlaying) return;
            _started = true;
        }

        if (_clock.isPlaying) _shown += World.Time.DeltaTime;
        float alpha = Math.Clamp(1f - (_shown - ShowSeconds) / FadeSeconds, 0f, 1f);
        _group.Alpha = alpha;
        if (alpha <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        Refresh();
        Place();
    }

    private void Refresh()
    {
        var input = World.Input;
        if (input.Bindings.Version == _version && input.PadLastUsed == _pad) return;
        _version = input.Bindings.Version;
        _pad = input.PadLastUsed;
        for (int lane = 0; lane < _labels.Length; lane++) _labels[lane].Text = ControlLabels.Short(input.Bindings, (InputAction)lane, _pad);
    }

    // Each label under its catcher, wherever the camera shows it in this frame.
    private void Place()
    {
        var lanes = LaneFingers.FindLanePoints(World);
        var camera = Camera.Main(World);
        var canvas = _zone.Canvas;
        if (lanes == null || camera == null || canvas == null) return;
        float centre = _zone.CanvasCenter.X;
        for (int lane = 0; lane < _labels.Length; lane++)
        {
            var label = _labels[lane];
            bool plays = lane < lanes.LaneCount && lanes.TryGetLanePoint(lane, out _);
            if (label.GameObject.ActiveSelf != plays) label.GameObject.SetActive(plays);
            if (!plays || lane == 4) continue;
            float x = canvas.ScreenToCanvas(LaneFingers.ScreenPoint(lanes, camera, lane)).X - centre;
            var at = label.RectTransform.AnchoredPosition;
            if (MathF.Abs(at.X - x) > 0.5f) label.RectTransform.AnchoredPosition = new Vector2(x, at.Y);
        }
    }
}
