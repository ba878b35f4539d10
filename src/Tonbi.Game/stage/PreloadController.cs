using System.Collections;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Shows one specimen of each kind of track object (a normal note, a slide note, a phrase edge), with the
/// particle effects of notes, catchers and track, for a single frame before the song starts, so nothing
/// is drawn or played for the first time mid-song. Afterwards no specimen and no particle of it is left.
/// </summary>
public sealed class PreloadController : Component
{
    private AssetDirectory _assetDirectory = null!;
    private Track _track = null!;
    private PlayableNote? _note;
    private PlayableNote? _noteHOPO;

    private GameObject? _phraseEdge;

    /// <summary>The specimen of a normal note while the specimens are out, else null.</summary>
    public PlayableNote? Note => _note;

    /// <summary>The specimen of a slide note while the specimens are out, else null.</summary>
    public PlayableNote? NoteHOPO => _noteHOPO;

    /// <summary>The wiring step: the directory whose theme gives the specimens, and the track whose effects are warmed.</summary>
    public PreloadController Init(AssetDirectory assetDirectory, Track track)
    {
        _assetDirectory = assetDirectory ?? throw new ArgumentNullException(nameof(assetDirectory));
        _track = track ?? throw new ArgumentNullException(nameof(track));
        return this;
    }

    /// <summary>True while the specimens are out.</summary>
    public bool IsPreloading { get; private set; }

    /// <summary>Starts <see cref="CoPreload"/>; called once the song's audio is loaded and its chart built.</summary>
    public void PreLoadAssets() => StartRoutine(CoPreload());

    /// <summary>Two frames: bring the specimens and effects in, then stop the effects and remove the specimens.</summary>
    public IEnumerator CoPreload()
    {
        var theme = _assetDirectory.CurrentTheme;
        IsPreloading = true;
        // The specimens live under this object, never under the notes' parent, which judgement walks.
        _note = Instantiate(theme.PlayableNote, GameObject).GetComponent<PlayableNote>();
        _note?.SetMesh(theme.noteBrickMeshInt, theme.noteBrickMeshExt);
        _noteHOPO = Instantiate(theme.PlayableNote, GameObject).GetComponent<PlayableNote>();
        _noteHOPO?.SetMesh(theme.noteBrickHOPOMeshInt, theme.noteBrickHOPOMeshExt);
        _note?.PreloadStart();
        _noteHOPO?.PreloadStart();
        _track.PreloadStart();
        foreach (var catcher in _track.NoteCatchers) catcher.PreloadStart();
        _phraseEdge = Instantiate(theme.phraseEdge, GameObject);
        yield return null;

        _note?.PreloadEnd();
        _noteHOPO?.PreloadEnd();
        _track.PreloadEnd();
        foreach (var catcher in _track.NoteCatchers) catcher.PreloadEnd();
        if (_note != null) Destroy(_note.GameObject);
        if (_noteHOPO != null) Destroy(_noteHOPO.GameObject);
        Destroy(_phraseEdge);
        _note = null;
        _noteHOPO = null;
        _phraseEdge = null;
        IsPreloading = false;
    }
}
