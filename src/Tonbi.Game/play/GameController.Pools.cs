using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;
using Tonbi.Stage.Meshes;

namespace Tonbi.Play;

public sealed partial class GameController
{
    /// <summary>A note object from the pool (switched on), or a new one from the theme's template.</summary>
    public GameObject GetPlayableNoteObject() => Take(_noteBrickPool, CurrentTheme.PlayableNote);

    /// <summary>A beat line from the pool, or a new one.</summary>
    public GameObject GetBeatLineObject() => Take(_beatLinePool, CurrentTheme.beatLine);

    /// <summary>A phrase edge from the pool, or a new one.</summary>
    public GameObject GetPhraseEdgeObject() => Take(_phraseEdgePool, CurrentTheme.phraseEdge);

    /// <summary>Returns a note object to its pool; it is switched off, which ends its routines.</summary>
    public void PutPlayableNoteObject(GameObject obj) => Put(_noteBrickPool, obj);

    /// <summary>Returns a beat line to its pool.</summary>
    public void PutBeatLineObject(GameObject obj) => Put(_beatLinePool, obj);

    /// <summary>Returns a phrase edge to its pool.</summary>
    public void PutPhraseEdgeObject(GameObject obj) => Put(_phraseEdgePool, obj);

    /// <summary>
    /// Fills the pools, before the song, with as many objects as the chart keeps on the track at its
    /// busiest (notes with their tails), so spawning never makes an object during play.
    /// </summary>
    public void WarmPools(SongChart chart)
    {
        var theme = CurrentTheme;
        for (var n = PoolSizing.PeakNotes(chart.Notes) - _noteBrickPool.Count; n > 0; n--)
        {
            var obj = World.Instantiate(theme.PlayableNote);
            obj.GetComponent<PlayableNote>()?.PrepareNoteBrickTail(theme.noteBrickTail);
            Put(_noteBrickPool, obj);
        }

        for (var n = PoolSizing.PeakBeatLines(chart.BeatTimes) - _beatLinePool.Count; n > 0; n--) Put(_beatLinePool, World.Instantiate(theme.beatLine));
        for (var n = PoolSizing.PeakPhraseEdges(chart.Phrases) - _phraseEdgePool.Count; n > 0; n--) Put(_phraseEdgePool, World.Instantiate(theme.phraseEdge));
    }

    /// <summary>Puts one chart note on the track, shaped, coloured and placed at once.</summary>
    public void CreateNoteObject(PlayableNoteData noteData) => DressNote(GetPlayableNoteObject().GetComponent<PlayableNote>()!, noteData);

    /// <summary>Makes <paramref name="note"/> the track's note of <paramref name="noteData"/>, among the notes judgement walks.</summary>
    internal void DressNote(PlayableNote note, PlayableNoteData noteData)
    {
        var theme = CurrentTheme;
        note.Reset();
        if (noteData.value == 4) note.SetMesh(theme.noteLineMesh, null);
        else if (noteData.velocity > 10) note.SetMesh(theme.noteBrickMeshInt, theme.noteBrickMeshExt);
        else note.SetMesh(theme.noteBrickHOPOMeshInt, theme.noteBrickHOPOMeshExt);
        note.GameObject.SetParent(_notesController.GameObject, keepWorldPosition: false);

        note.time = noteData.time;
        note.value = noteData.value;
        note.velocity = noteData.velocity;
        note.isPhrase = noteData.isPhrase;
        note.phraseId = noteData.phraseId;
        note.duration = noteData.duration;
        note.AudioController = _audioController;
        note.noteCatcher = _track.NoteCatchers[noteData.value];
        note.GameController = this;
        note.isHOPO = noteData.velocity <= 10;
        if (noteData.duration > 0f)
        {
            note.hasDuration = true;
            note.CreateNoteBrickTail(theme.noteBrickTail);
        }

        note.SetRotation();
        note.SetColor(NoteColor(note));
        int slot = GameData.GetNoteColorId(note.value, part);
        note.SetMark(_assetDirectory.LaneMark(slot), LaneMarks.MarkColor(slot));
        note.UpdateRollingPosition();
    }

    /// <summary>Puts the beat line of one beat on the track.</summary>
    public void CreateBeatLine(float beatTime)
    {
        var line = GetBeatLineObject();
        line.SetParent(_beatLinePoolObject, keepWorldPosition: false);
        var beatLine = line.GetComponent<BeatLine>()!;
        beatLine.beatTime = beatTime;
        beatLine.AudioController = _audioController;
        beatLine.GameController = this;
        beatLine.UpdateRollingPosition();
    }

    /// <summary>Frames the stretch of track of one multiplier phrase.</summary>
    public void CreatePhraseEdge(Phrase phrase)
    {
        var edge = GetPhraseEdgeObject().GetComponent<PhraseEdge>()!;
        edge.AudioController = _audioController;
        edge.GameController = this;
        edge.SetColor(CurrentTheme.PhraseColor);
        edge.SetTimes(phrase.startTime, phrase.endTime);
    }

    /// <summary>The phrase colour for a note of an unbroken phrase, else its lane colour.</summary>
    private Color NoteColor(PlayableNote note)
    {
        var table = ColorTable;
        if (note.isPhrase && !IsPhraseBroken(note.phraseId)) return table.PhraseColor;
        return table.Colors[GameData.GetNoteColorId(note.value, part)];
    }

    private bool IsPhraseBroken(int phraseId) => _musicController.phrases[phraseId].isBroken;

    private GameObject Take(Queue<GameObject> pool, Template template)
    {
        if (pool.Count == 0) return World.Instantiate(template);
        var obj = pool.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    private static void Put(Queue<GameObject> pool, GameObject obj)
    {
        pool.Enqueue(obj);
        obj.SetActive(false);
    }
}
