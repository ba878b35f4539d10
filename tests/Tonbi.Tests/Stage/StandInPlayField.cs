using Tonbi.Engine.Scenes;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

/// <summary>A play for a track alone: it judges nothing and keeps no pools; a test switches its beat bounce.</summary>
internal sealed class StandInPlayField : IPlayField
{
    public bool IsBeatBounceOn { get; set; }

    public void Hit(int catcherId, string type)
    {
    }

    public void Hit(int catcherId, string type, float hitTime)
    {
    }

    public PlayableNote? Peek(int catcherId) => null;

    public PlayableNote? Peek(int catcherId, float hitTime) => null;

    public void MissNote(float hitTime)
    {
    }

    public void PutPlayableNoteObject(GameObject obj)
    {
    }

    public void PutBeatLineObject(GameObject obj)
    {
    }

    public void PutPhraseEdgeObject(GameObject obj)
    {
    }

    public void BeatBounce()
    {
    }
}
