/*
 * Checks that a note's track position and speed follow the stored track speed, which each case
 * sets through new preferences.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Catalogue;

public class GameDataSettingsTests
{
    [Theory]
    [InlineData(0, 36f, 12f)]
    [InlineData(1, 54f, 18f)]
    [InlineData(2, 72f, 24f)]
    [InlineData(3, 90f, 30f)]
    public void TrackPosition_FollowsThePlayersTrackSpeed(int trackSpeed, float far, float behind)
    {
        using var scope = new ProgressScope();
        PlayerSettings.Preferences = new MemoryPreferences();
        PlayerSettings.SetTrackSpeed(trackSpeed);

        // Setting 0 puts 5 at 36 and -2 at -12; each step up widens these by 18 and 6.
        Assert.Equal(far, GameData.GetTrackPosition(5f));
        Assert.Equal(-behind, GameData.GetTrackPosition(-2f));
        Assert.Equal(behind, GameData.NoteSpeed());
    }
}
