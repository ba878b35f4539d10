namespace Tonbi.Stage.Feedback;

/// <summary>
/// The two settings that move a player's timing, as an offset suggestion reads them: the audio delay
/// (0 to <paramref name="MaxAudioDelay"/> ms) and, where the game has one, the visual offset
/// (−<paramref name="MaxVisualOffset"/> to +<paramref name="MaxVisualOffset"/> ms; null without it).
/// Raising either makes the player's hits land earlier on the song clock.
/// </summary>
public readonly record struct OffsetSettings(int AudioDelay, int MaxAudioDelay, int? VisualOffset, int MaxVisualOffset);
