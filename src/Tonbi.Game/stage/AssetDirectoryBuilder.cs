using Tonbi.Engine.Scenes;
using Tonbi.Progress;
using Tonbi.Stage.Meshes;

namespace Tonbi.Stage;

/// <summary>
/// Makes the asset directory for a scene builder: one theme, "Classic", with the given object templates
/// and the note meshes. Its colour table is filled from the chosen style set when the directory is made.
/// </summary>
public static class AssetDirectoryBuilder
{
    /// <summary>How many themes a directory has (the settings' range of theme indices).</summary>
    public const int ThemeCount = PlayerSettings.ThemeCount;

    /// <summary>Makes the directory under <paramref name="parent"/> (or as a root) with its one theme.</summary>
    public static AssetDirectory Build(World world, GameObject? parent, Template playableNote, Template noteBrickTail, Template beatLine, Template phraseEdge)
    {
        ArgumentNullException.ThrowIfNull(world);
        var theme = new Theme
        {
            title = "Classic",
            PlayableNote = playableNote ?? throw new ArgumentNullException(nameof(playableNote)),
            noteBrickMeshInt = StageMeshes.NoteBrickInner(),
            noteBrickMeshExt = StageMeshes.NoteBrickOuter(),
            noteBrickHOPOMesh = StageMeshes.SlideNoteOuter(),
            noteBrickHOPOMeshInt = StageMeshes.SlideNoteInner(),
            noteBrickHOPOMeshExt = StageMeshes.SlideNoteOuter(),
            noteLineMesh = StageMeshes.LineNote(),
            noteBrickTail = noteBrickTail ?? throw new ArgumentNullException(nameof(noteBrickTail)),
            beatLine = beatLine ?? throw new ArgumentNullException(nameof(beatLine)),
            phraseEdge = phraseEdge ?? throw new ArgumentNullException(nameof(phraseEdge)),
        };
        return world.CreateObject("AssetDirectory", parent).AddComponent(new AssetDirectory { Themes = [theme] });
    }
}
