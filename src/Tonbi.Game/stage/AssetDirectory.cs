using Tonbi.Catalogue;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Progress;

namespace Tonbi.Stage;

/// <summary>
/// The play scene's themes and its active style set. When it is made it takes the style set chosen in
/// progress and copies its colours into the first theme, the colour table that lanes and phrase notes
/// read from.
/// </summary>
public sealed class AssetDirectory : Component
{
    /// <summary>The themes; set in the scene. Index 0 also carries the colour table.</summary>
    public Theme[] Themes { get; set; } = [];

    /// <summary>The active style set, once the directory has been made.</summary>
    public StyleSet? StyleSet { get; set; }

    /// <summary>
    /// The shape marks of the lanes by colour slot while the colour-blind-safe palette is on (the setting,
    /// read when the directory is made), else null: the lanes then wear the style's colours alone.
    /// </summary>
    public Mesh[]? LaneMarkMeshes { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The table loads its images and materials on first use; the first scene to need it lends its resources.
        StyleDatabase.Resources ??= World.Resources;
        if (PlayerSettings.UsesColorBlindPalette) LaneMarkMeshes = Meshes.LaneMarks.Make();
        SetTheme(StyleDatabase.GetStyle(UserMusicData.StyleSet));
    }

    /// <summary>
    /// The theme the settings choose (<see cref="PlayerSettings.theme"/>). A stored choice that names no
    /// theme of this scene gets the first one rather than ending the scene.
    /// </summary>
    public Theme CurrentTheme => GetTheme(PlayerSettings.theme);

    /// <summary>Theme <paramref name="index"/>, or the first theme when there is no such theme.</summary>
    public Theme GetTheme(int index) => (uint)index < (uint)Themes.Length ? Themes[index] : Themes[0];

    /// <summary>The mark of colour slot <paramref name="slot"/>, or null when marks are off or the slot has none (the bass pedal).</summary>
    public Mesh? LaneMark(int slot) => LaneMarkMeshes != null && (uint)slot < Meshes.LaneMarks.MarkedSlots ? LaneMarkMeshes[slot] : null;

    /// <summary>Makes <paramref name="styleSet"/> active and copies its colours into the first theme.</summary>
    public void SetTheme(StyleSet styleSet)
    {
        StyleSet = styleSet;
        if (Themes.Length == 0) return;
        var table = Themes[0];
        table.Colors[0] = styleSet.brick1;
        table.Colors[1] = styleSet.brick2;
        table.Colors[2] = styleSet.brick3;
        table.Colors[3] = styleSet.brick4;
        table.Colors[4] = styleSet.line;
        table.PhraseColor = styleSet.phrase;
        // The colour-blind-safe palette takes the lanes' colours; the phrase colour stays the style's.
        if (LaneMarkMeshes != null) Meshes.LaneMarks.Palette.CopyTo(table.Colors, 0);
    }
}
