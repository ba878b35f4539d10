using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// A line across the track on one beat. It rolls with the notes and, in the first frame past its beat,
/// asks for a beat bounce and goes back to its pool.
/// </summary>
public sealed class BeatLine : Component
{
    public float beatTime { get; set; }
    public ISongClock? AudioController { get; set; }
    public IPlayField? GameController { get; set; }

    /// <summary>Places the line in its container, whose local z = 0 is the hit line.</summary>
    public void UpdateRollingPosition()
    {
        var audio = AudioController;
        if (audio == null) return;
        Transform.LocalPosition = new Vector3(0f, 0f, GameData.GetTrackPosition(beatTime - audio.VisualPlayTime));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var audio = AudioController;
        if (audio == null) return;
        UpdateRollingPosition();
        if (beatTime - audio.SongPlayTime < 0f)
        {
            GameController?.BeatBounce();
            GameController?.PutBeatLineObject(GameObject);
        }
    }
}
