using Tonbi.Engine.Scenes;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>What the play scene's builder hands to <see cref="GameController.Init"/>: the play's companions in the scene.</summary>
public sealed record GameControllerParts
{
    /// <summary>The song's audio and clock.</summary>
    public required AudioController AudioController { get; init; }

    /// <summary>The themes and the active style set.</summary>
    public required AssetDirectory AssetDirectory { get; init; }

    /// <summary>The object under which every note object is placed.</summary>
    public required NotesController NotesController { get; init; }

    /// <summary>The object under which every beat line is placed.</summary>
    public required GameObject BeatLinePoolObject { get; init; }

    /// <summary>The track and its note catchers.</summary>
    public required Track Track { get; init; }

    /// <summary>The HUD and the results.</summary>
    public required DisplayController DisplayController { get; init; }

    /// <summary>The chart and the spawning of notes.</summary>
    public required MusicController MusicController { get; init; }
}
