namespace Tonbi.Menu;

/// <summary>What the tip card needs of the play: whether the song's clips are ready, what is wrong with them, and starting it.</summary>
public interface ISongStart
{
    /// <summary>True once every clip of the song can play.</summary>
    bool AreClipsReady { get; }

    /// <summary>What keeps the song from playing as it should, as one sentence for the card; null when all is well.</summary>
    string? ContentProblem { get; }

    /// <summary>Starts the song (once).</summary>
    void StartSong();
}
