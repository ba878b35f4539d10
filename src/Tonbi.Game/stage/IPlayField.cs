using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The play as the track objects see it: the judge (a note reports its own miss), the pools they go back
/// to when they are done, and the beat bounce a beat line asks for as it crosses the hit line. The play
/// driver is the one play field.
/// </summary>
public interface IPlayField : IHitJudge
{
    /// <summary>True while the multiplier is at its ceiling and the track bounces on the beat.</summary>
    bool IsBeatBounceOn { get; }

    /// <summary>Puts a note back in its pool, inactive.</summary>
    void PutPlayableNoteObject(GameObject obj);

    /// <summary>Puts a beat line back in its pool, inactive.</summary>
    void PutBeatLineObject(GameObject obj);

    /// <summary>Puts a phrase edge back in its pool, inactive.</summary>
    void PutPhraseEdgeObject(GameObject obj);

    /// <summary>Bounces the track once if the beat bounce is on.</summary>
    void BeatBounce();
}
