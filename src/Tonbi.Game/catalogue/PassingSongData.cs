using Tonbi.Engine.Scenes;

namespace Tonbi.Catalogue;

/// <summary>
/// The hand-over record: the menu writes the player's choice into it, and the play scene finds it by its
/// tag and reads it. It lives on a root object of the menu scene and keeps that object alive across scene
/// loads from its start on, so a restart of the play scene reads the same record again.
/// </summary>
public sealed class PassingSongData : Component
{
    /// <summary>The tag of the record's scene object.</summary>
    public const string TagName = "PassingSongData";

    /// <summary>Song id (index into the catalogue).</summary>
    public int songId;

    /// <summary>"melody" or "rhythm"; none until the menu writes it.</summary>
    public string? part;

    /// <summary>0 ("Chill") or 1 ("Challenge").</summary>
    public int difficulty;

    /// <summary>Set once the record has been used for one start; later starts with it (restarts) skip the tip.</summary>
    public bool hasStarted;

    /// <summary>Practice mode.</summary>
    public bool isPractice;

    /// <summary>Index into the song's practice sections.</summary>
    public int practiceSectionIndex;

    /// <summary>Playback rate for practice.</summary>
    public float practiceSpeed;

    /// <summary>The record of the active scene object tagged <see cref="TagName"/>, or null when there is none.</summary>
    public static PassingSongData? Find(World world) =>
        world.FindWithTag(TagName)?.GetComponent<PassingSongData>();

    /// <summary>Makes a root object tagged <see cref="TagName"/> carrying a fresh record (for scene builders).</summary>
    public static PassingSongData Create(World world)
    {
        var go = world.CreateObject(TagName);
        go.Tag = TagName;
        return go.AddComponent<PassingSongData>();
    }

    /// <inheritdoc />
    protected override void Start() => GameObject.SurvivesSceneLoads = true;
}
