using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;

namespace Tonbi.Play;

public static partial class MainPlayScene
{
    /// <summary>Half the width of the track, where the phrase edges run.</summary>
    internal const float TrackHalfWidth = 2.1f;

    private const int TailStrands = 3;

    /// <summary>A note: body with inner and outer meshes, a hit burst and a big-hit burst.</summary>
    public static Template PlayableNoteTemplate() => new("PlayableNote", root =>
    {
        var render = root.CreateChild("NoteRender");
        var parts = new PlayableNoteParts
        {
            NoteRender = render,
            NoteRenderMeshInt = render.CreateChild("Int").AddComponent<MeshRenderer>(),
            NoteRenderMeshExt = render.CreateChild("Ext").AddComponent<MeshRenderer>(),
            HitPart = root.CreateChild("HitPart").AddComponent<ParticleSystem>(),
            HitPartBig = root.CreateChild("HitPartBig").AddComponent<ParticleSystem>(),
        };
        StageLooks.DressNote(parts);
        var mark = render.CreateChild("Mark").AddComponent<MeshRenderer>();
        StageLooks.DressMark(mark, new Vector3(0.3f, 1f, 0.24f));
        var note = new PlayableNote();
        note.Init(parts with { Mark = mark });
        root.AddComponent(note);
    });

    /// <summary>A tail: three strands drawn in world coordinates.</summary>
    public static Template NoteBrickTailTemplate() => new("NoteBrickTail", root =>
    {
        var lines = new LineRenderer[TailStrands];
        for (var i = 0; i < lines.Length; i++) lines[i] = root.CreateChild("Strand" + i).AddComponent<LineRenderer>();
        StageLooks.DressTail(lines);
        root.AddComponent<NoteBrickTail>().Init(lines);
    });

    /// <summary>A beat line across the track, drawn in its container's space.</summary>
    public static Template BeatLineTemplate() => new("BeatLine", root =>
    {
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(-TrackHalfWidth, 0.01f, 0f), new Vector3(TrackHalfWidth, 0.01f, 0f)]);
        StageLooks.DressBeatLine(line);
        root.AddComponent<BeatLine>();
    });

    /// <summary>The two phrase brackets, at the track's sides; the root stands at the hit line.</summary>
    public static Template PhraseEdgeTemplate() => new("PhraseEdge", root =>
    {
        var left = EdgeLine(root, "Left", -TrackHalfWidth);
        var right = EdgeLine(root, "Right", TrackHalfWidth);
        root.AddComponent<PhraseEdge>().Init(left, right);
    });

    private static LineRenderer EdgeLine(GameObject root, string name, float x)
    {
        var side = root.CreateChild(name);
        side.Transform.LocalPosition = new Vector3(x, 0.02f, 0f);
        var line = side.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        StageLooks.DressPhraseEdge(line);
        return line;
    }
}
