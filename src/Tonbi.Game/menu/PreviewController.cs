using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Scenes;

namespace Tonbi.Menu;

/// <summary>
/// Plays one song's preview at a time from the song list: tapping an artwork starts its preview and shows
/// that row's overlay; tapping it again stops it; tapping another switches.
/// </summary>
public sealed class PreviewController : Component
{
    private AudioSource _audioSource = null!;
    private GameObject? _isPlayingOverlay;

    /// <summary>Song id of the last preview started.</summary>
    public int playingId { get; set; }

    /// <summary>True from a start until the next stop (a preview that ran to its end still counts).</summary>
    public bool isPlaying { get; set; }

    /// <summary>The songs by id; the scene sets it (the catalogue unless a test gives another list).</summary>
    public IReadOnlyList<Music> Catalogue { get; init; } = MusicDatabase.Musics;

    /// <summary>Resource path of a song's preview clip.</summary>
    public static string PreviewPath(Music song) => "Music/" + song.Key + "/preview";

    /// <summary>The source previews play on.</summary>
    public AudioSource AudioSource => _audioSource;

    /// <inheritdoc />
    protected override void Awake() => _audioSource = GetComponent<AudioSource>()!;

    /// <summary>Stops the preview of <paramref name="songId"/> when it is the one playing; otherwise plays it.</summary>
    public void PlayPause(int songId, GameObject overlay)
    {
        if (isPlaying && songId == playingId) Pause(songId, overlay);
        else Play(songId, overlay);
    }

    /// <summary>Plays the preview of <paramref name="songId"/> and shows <paramref name="overlay"/>.</summary>
    public void Play(int songId, GameObject overlay)
    {
        _isPlayingOverlay?.SetActive(false);
        _audioSource.Stop();
        var song = songId >= 0 && songId < Catalogue.Count ? Catalogue[songId] : SongLibrary.Of(World).Find(songId);
        _audioSource.Clip = song == null ? null : World.Resources.Load<AudioClip>(PreviewPath(song));
        _audioSource.Play();
        playingId = songId;
        isPlaying = true;
        _isPlayingOverlay = overlay;
        overlay.SetActive(true);
    }

    /// <summary>Stops the preview and hides its overlay.</summary>
    public void Pause(int songId, GameObject overlay)
    {
        _ = songId;
        _ = overlay;
        _isPlayingOverlay?.SetActive(false);
        _audioSource.Stop();
        isPlaying = false;
    }
}
