using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;

namespace Tonbi.Play.Scripted;

/// <summary>
/// A chart file played as a song of the catalogue, for chart authors: the play scene finds its chart by
/// the song's key, so a private streaming-assets folder holds a copy of the file under that key (and the
/// silent clips, which follow the MIDI file, last until its last note plus two seconds). Stars are
/// measured against a gold score of 0 (<see cref="ZeroGold"/>). Deleted on dispose.
/// </summary>
public sealed class ChartFileSong : IDisposable
{
    /// <summary>Copies <paramref name="chartFile"/> into a fresh folder under song <paramref name="songId"/>'s key; file errors throw.</summary>
    public ChartFileSong(string chartFile, int songId = 0)
    {
        ArgumentNullException.ThrowIfNull(chartFile);
        SongId = songId;
        StreamingAssetsFolder = Path.Combine(Path.GetTempPath(), "tonbi-chart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(StreamingAssetsFolder, "MIDI"));
        File.Copy(chartFile, MusicDatabase.GetMidiFilePath(StreamingAssetsFolder, MusicDatabase.Musics[songId].Key));
    }

    /// <summary>The song the chart is played as.</summary>
    public int SongId { get; }

    /// <summary>The private folder with the chart under the song's key.</summary>
    public string StreamingAssetsFolder { get; }

    /// <summary>
    /// Sets the gold score of the world's play driver, if there is one, to 0. The driver reads the song's
    /// own when it wakes, before anything is scored; calling this before every frame keeps it at 0.
    /// </summary>
    public static void ZeroGold(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var game = world.FindObjectOfType<GameController>();
        if (game != null) game.ClearGoldScore();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            Directory.Delete(StreamingAssetsFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
