using Tonbi.Progress;

namespace Tonbi.Catalogue;

/// <summary>
/// Gameplay constants shared by the chart builder, the play scene and the menu, and the small
/// operations derived from them.
/// </summary>
public static partial class GameData
{
    /// <summary>Scroll speed in scene units per second at speed multiplier 1.</summary>
    public const float trackSpeed = 12f;

    /// <summary>Seconds: half-width of the hit window, scale of hit accuracy, miss delay of an unplayed note.</summary>
    public const float tolerance = 0.1f;

    /// <summary>Points for a hit at accuracy 0, and tail points per second at accuracy 0.</summary>
    public const int baseNoteValue = 40;

    /// <summary>Points added at accuracy 1.</summary>
    public const int bonusNoteValue = 10;

    /// <summary>Multiplier divisions needed to raise the multiplier by one step.</summary>
    public const int multDiv = 30;

    /// <summary>How far the multiplier can rise above its base.</summary>
    public const int multSpan = 3;

    /// <summary>Seconds ahead of its time at which a track object appears; the far limit of the track position.</summary>
    public const float notePreBuffer = 3f;

    /// <summary>Seconds after a note's end at which its object goes back to its pool; the near limit of the track position.</summary>
    public const float notePostBuffer = 1f;

    /// <summary>Star total that makes the "rhythm" part available.</summary>
    public const int rhythmStarReq = 32;

    /// <summary>The current content version, stored as a menu panel's visit number.</summary>
    public const int versionKey = 11;

    /// <summary>Scene units per second at the player's track speed.</summary>
    public static float NoteSpeed() => NoteSpeed(PlayerSettings.trackSpeedMultiplier);

    /// <summary>Scene units per second at the given track speed multiplier.</summary>
    public static float NoteSpeed(float trackSpeedMultiplier) => trackSpeed * trackSpeedMultiplier;

    /// <summary>
    /// Distance along the track from the hit line, at the player's track speed, of an object
    /// <paramref name="time"/> seconds from reaching the line.
    /// </summary>
    public static float GetTrackPosition(float time) => GetTrackPosition(time, PlayerSettings.trackSpeedMultiplier);

    /// <summary>
    /// Distance along the track from the hit line, positive ahead of it, of an object <paramref name="time"/>
    /// seconds from reaching the line. Objects wait at the far limit until they are 3 s away and stop 1 s
    /// past the line.
    /// </summary>
    /// <example>At multiplier 1: 5 s gives 36 units, −2 s gives −12, 0.5 s gives 6.</example>
    public static float GetTrackPosition(float time, float trackSpeedMultiplier)
    {
        float t;
        if (time > notePreBuffer) t = notePreBuffer;
        else if (time < -notePostBuffer) t = -notePostBuffer;
        else t = time;
        return t * NoteSpeed(trackSpeedMultiplier);
    }

    /// <summary>
    /// Index into the style colour table for a lane's colour: the "rhythm" part turns lanes 0 to 3 one
    /// colour on, so its kit pieces do not share the melody's lane colours.
    /// </summary>
    public static int GetNoteColorId(int catcherIndex, string part)
    {
        if (part == "rhythm" && catcherIndex <= 3) return (catcherIndex + 1) % 4;
        return catcherIndex;
    }
}
