using System.Collections;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// Before the song, one tap and one slide on two specimen notes go through the real touch, judgement,
/// scoring and display code, and every value they changed is put back; the specimens are removed the
/// frame after, once their bursts have been drawn. The first hit of the play then runs code that has
/// been compiled and used already, and its frame takes no longer than the others.
/// </summary>
public sealed class HitRehearsal : Component
{
    internal GameController _gameController = null!;
    internal Player? _player;

    private PlayableNote? _tap;
    private PlayableNote? _slide;

    /// <summary>True while the specimens are out.</summary>
    public bool IsRehearsing { get; private set; }

    /// <summary>True once the rehearsal has played both specimen notes.</summary>
    public bool PlayedBoth { get; private set; }

    /// <summary>Starts <see cref="CoRehearse"/>; called with the preload, once the chart is built.</summary>
    public void Rehearse() => StartRoutine(CoRehearse());

    /// <summary>Two frames: the hits, then the specimens' removal.</summary>
    public IEnumerator CoRehearse()
    {
        var theme = _gameController.CurrentTheme;
        IsRehearsing = true;
        // The specimens live under this object; they are among the track's notes only during the hits.
        _tap = Instantiate(theme.PlayableNote, GameObject).GetComponent<PlayableNote>();
        _slide = Instantiate(theme.PlayableNote, GameObject).GetComponent<PlayableNote>();
        if (_tap != null && _slide != null) PlayedBoth = _gameController.RehearseHits(_player, _tap, _slide);
        yield return null;

        if (_tap != null) Destroy(_tap.GameObject);
        if (_slide != null) Destroy(_slide.GameObject);
        _tap = null;
        _slide = null;
        IsRehearsing = false;
    }
}
