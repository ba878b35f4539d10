namespace Tonbi.Menu;

/// <summary>What the tip card needs of the play: whether the song's clips are ready, and starting it.</summary>
public interface ISongStart
{
    /// <summary>True once every clip of the song can play.</summary>
    bool AreClipsReady { get; }

    /// <summary>Starts the song (once).</summary>
    void StartSong();
}
