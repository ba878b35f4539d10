using System.Collections;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// Before the song, one tap and one slide on two specimen notes go through the real touch, judgement,
/// scoring and display code in the scene's second frame, and every value they changed is put back; the
/// specimens are removed the frame after, once their bursts have been drawn. The first hit of the play
/// then runs code that has been compiled, and effects that have been drawn, already, and its frame takes
/// no longer than the others.
/// </summary>
public sealed class HitRehearsal : Component
{
    private GameController _gameController = null!;
    private Player? _player;

    /// <summary>The wiring step: the play driver that judges the specimens, and the touch input they are played through.</summary>
    public void Init(GameController gameController, Player? player)
    {
        _gameController = gameController;
        _player = player;
    }

    private PlayableNote? _tap;
    private PlayableNote? _slide;

    /// <summary>True while the specimens are out.</summary>
    public bool IsRehearsing { get; private set; }

    /// <summary>True once the rehearsal has played both specimen notes.</summary>
    public bool PlayedBoth { get; private set; }

    /// <summary>Starts <see cref="CoRehearse"/>; called with the preload, once the chart is built.</summary>
    public void Rehearse() => StartRoutine(CoRehearse());

    /// <summary>Three frames: the tip card's first, the hits, then the specimens' removal.</summary>
    public IEnumerator CoRehearse()
    {
        // Not in the scene's first frame: that one shows the tip card, and should show it soon.
        IsRehearsing = true;
        yield return null;

        var theme = _gameController.CurrentTheme;
        // The specimens live under this object; they are among the track's notes only during the hits.
        _tap = Instantiate(theme.PlayableNote, GameObject).GetComponent<PlayableNote>();
        _slide = Instantiate(theme.PlayableNote, GameObject).GetComponent<PlayableNote>();
        if (_tap != null && _slide != null) PlayedBoth = _gameController.RehearseHits(_player, _tap, _slide);
        yield return null;

        // As the preload does with its own: no effect of the warm-up outlives it.
        var catchers = _gameController.Parts.Track.NoteCatchers;
        if (GameController.RehearsalTapLane < catchers.Length) catchers[GameController.RehearsalTapLane].PreloadEnd();
        if (GameController.RehearsalSlideLane < catchers.Length) catchers[GameController.RehearsalSlideLane].PreloadEnd();
        if (_tap != null) Destroy(_tap.GameObject);
        if (_slide != null) Destroy(_slide.GameObject);
        _tap = null;
        _slide = null;
        IsRehearsing = false;
    }
}
