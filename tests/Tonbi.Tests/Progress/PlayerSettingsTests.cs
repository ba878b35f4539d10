/*
 * Checks the three paths a setting takes: set by the game, loaded from a store, and written back.
 * A setter limits its argument, then the tests read the result both from the static PlayerSettings
 * members and from the preference store. Loading applies different, generally wider limits, and a
 * value beyond them falls back to the row's default with one warning. xUnit builds a new instance
 * for each case, so the scope and the in-memory store start empty every time, and the constructor
 * must connect that store before a test touches PlayerSettings.
 */
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The keys that the setter test expects to find written and that the absurd-value test seeds.
    /// Rows holds further keys, such as InterfaceScale, which are not listed here.
    /// </summary>
    private static readonly string[] Keys = ["Theme", "TrackSpeed", "AudioDelay", "Difficulty", "HasSeenIntro", "FrameRate", "VisualOffset"];

    private readonly ProgressScope _scope = new();
    private readonly MemoryPreferences _preferences = new();

    public PlayerSettingsTests()
    {
        // Field initialisers run before this body, so the scope's world is already current and the
        // store is attached to that world's settings.
        PlayerSettings.Preferences = _preferences;
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void FreshInstall_LoadsZeros_WithMultiplierOne()
    {
        // The store has no keys at this point, so this load covers absent values rather than
        // stored zeros.
        PlayerSettings.LoadPlayerSettings();

        Assert.Equal((0, 0, 0, 0, 0), (PlayerSettings.theme, PlayerSettings.trackSpeed, PlayerSettings.audioDelay,
            PlayerSettings.difficulty, PlayerSettings.hasSeenIntro));
        Assert.Equal(1f, PlayerSettings.trackSpeedMultiplier);
    }

    [Theory]
    [InlineData(4, 3, 2.5f)]
    [InlineData(-1, 0, 1.0f)]
    [InlineData(1, 1, 1.5f)]
    [InlineData(2, 2, 2.0f)]
    public void TrackSpeed_IsClamped_AndTheMultiplierFollows(int given, int stored, float multiplier)
    {
        // The multiplier is half the stored speed plus one, taken after clamping: 4 becomes 3, and
        // 3 * 0.5 + 1 gives 2.5.
        PlayerSettings.SetTrackSpeed(given);

        Assert.Equal(stored, PlayerSettings.trackSpeed);
        Assert.Equal(multiplier, PlayerSettings.trackSpeedMultiplier);
        Assert.Equal(stored, _preferences.GetInt("TrackSpeed"));
    }

    [Theory]
    [InlineData("InterfaceScale", 95, 100)]
    [InlineData("InterfaceScale", 134, 130)]
    [InlineData("InterfaceScale", 400, 150)]
    [InlineData("InterfaceScale", 0, 90)]
    [InlineData("LanePalette", 5, 1)]
    [InlineData("LanePalette", -2, 0)]
    [InlineData("ReduceFlashing", 3, 1)]
    [InlineData("SongSort", 9, 5)]
    [InlineData("SongFilter", -1, 0)]
    public void LooksAndListSettings_AreKeptToTheirSteps(string key, int given, int stored)
    {
        // The interface scale goes to the nearest ten between 90 and 150: 134 becomes 130, 95 goes
        // up to 100, and 0 ends at 90. The last arm catches every other key, so a new key in the
        // data needs its own arm or it would drive the song filter.
        Action<int> set = key switch
        {
            "InterfaceScale" => PlayerSettings.SetInterfaceScale,
            "LanePalette" => PlayerSettings.SetLanePalette,
            "ReduceFlashing" => PlayerSettings.SetReduceFlashing,
            "SongSort" => PlayerSettings.SetSongSort,
            _ => PlayerSettings.SetSongFilter,
        };
        set(given);

        // Single throws if the key has no row or more than one, so this also requires the key to
        // be unique in Rows.
        Assert.Equal(stored, PlayerSettings.Rows.Single(r => r.Key == key).Value);
        Assert.Equal(stored, _preferences.GetInt(key));
    }

    [Theory]
    [InlineData(650, 500)]
    [InlineData(-20, 0)]
    [InlineData(137, 137)]
    public void AudioDelay_IsClampedTo0To500(int given, int stored)
    {
        // 650 comes down to 500 and -20 up to 0, while 137 passes through, so there is no rounding
        // to a step as the interface scale has.
        PlayerSettings.SetAudioDelay(given);

        Assert.Equal(stored, PlayerSettings.audioDelay);
        Assert.Equal(stored, _preferences.GetInt("AudioDelay"));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Difficulty_IsZeroOrOne(int given, int stored)
    {
        PlayerSettings.SetDifficulty(given);

        Assert.Equal(stored, PlayerSettings.difficulty);
    }

    [Fact]
    public void ThemeAndIntroState_AreStoredUnchanged()
    {
        // These two setters don't clamp. For the theme that differs from loading, where a stored
        // -7 is replaced by the default.
        PlayerSettings.SetTheme(-7);
        PlayerSettings.SetIntroState(42);

        Assert.Equal((-7, 42), (_preferences.GetInt("Theme"), _preferences.GetInt("HasSeenIntro")));
    }

    [Fact]
    public void StoredValuesOutOfTheSettersRange_LoadAsStored()
    {
        // Speed 5 and delay 900 are above what the setters allow (3 and 500), yet loading keeps
        // them and logs nothing. The multiplier follows the loaded speed: 5 * 0.5 + 1 = 3.5.
        _preferences.SetInt("TrackSpeed", 5);
        _preferences.SetInt("AudioDelay", 900);
        _preferences.SetInt("HasSeenIntro", -3);

        PlayerSettings.LoadPlayerSettings();

        Assert.Equal(5, PlayerSettings.trackSpeed);
        Assert.Equal(3.5f, PlayerSettings.trackSpeedMultiplier);
        Assert.Equal((900, -3), (PlayerSettings.audioDelay, PlayerSettings.hasSeenIntro));
        Assert.Empty(_scope.Log.Lines);
    }

    [Theory]
    [InlineData("TrackSpeed", 10000)]
    [InlineData("TrackSpeed", int.MinValue)]
    [InlineData("TrackSpeed", 11)]
    [InlineData("TrackSpeed", -1)]
    [InlineData("AudioDelay", -100000)]
    [InlineData("AudioDelay", int.MaxValue)]
    [InlineData("AudioDelay", 5001)]
    [InlineData("AudioDelay", -1)]
    [InlineData("Theme", 1)]
    [InlineData("Theme", -7)]
    [InlineData("Difficulty", 7)]
    [InlineData("Difficulty", -1)]
    [InlineData("InterfaceScale", 89)]
    [InlineData("InterfaceScale", 151)]
    [InlineData("LanePalette", 2)]
    [InlineData("ReduceFlashing", -1)]
    [InlineData("SongSort", 6)]
    [InlineData("SongFilter", 3)]
    [InlineData("CacheLimitMB", 0)]
    [InlineData("CacheLimitMB", 255)]
    [InlineData("CacheLimitMB", 1048577)]
    [InlineData("AudioBufferMs", 0)]
    [InlineData("AudioBufferMs", 1001)]
    [InlineData("FrameRate", 3)]
    [InlineData("VisualOffset", 101)]
    [InlineData("VisualOffset", -5000)]
    public void AnAbsurdStoredValue_LoadsAsTheDefault_WithALogLine_AndCostsOnlyItself(string key, int stored)
    {
        // Gives each listed key an acceptable value first, so the single bad value written below
        // is the only reason for a warning.
        foreach (var k in Keys) _preferences.SetInt(k, k == "HasSeenIntro" ? 1 : 0);
        _preferences.SetInt("TrackSpeed", 2);
        _preferences.SetInt("AudioDelay", 40);
        _preferences.SetInt("Difficulty", 1);
        // Has to be the last write: when the key is TrackSpeed, AudioDelay or Difficulty it
        // replaces the good value set just above.
        _preferences.SetInt(key, stored);

        PlayerSettings.LoadPlayerSettings();

        var row = PlayerSettings.Rows.Single(r => r.Key == key);
        Assert.Equal(row.Default, row.Value);
        var expected = PlayerSettings.Rows.ToDictionary(r => r.Key, r => r.Default);
        expected["TrackSpeed"] = 2;
        expected["AudioDelay"] = 40;
        expected["Difficulty"] = 1;
        expected["HasSeenIntro"] = 1;
        // Also last, for the same reason: the damaged key is expected at its default even if it
        // was given 2, 40 or 1 above.
        expected[key] = row.Default;
        Assert.Equal(expected, PlayerSettings.Rows.ToDictionary(r => r.Key, r => r.Value));
        // Holds in both situations: a rejected speed gives the multiplier of the default, and a
        // bad value elsewhere leaves speed 2 with multiplier 2.
        Assert.Equal(PlayerSettings.trackSpeed * 0.5f + 1f, PlayerSettings.trackSpeedMultiplier);
        var line = Assert.Single(_scope.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Setting {key}={stored} is not a value the game uses", line.Message);
    }

    [Fact]
    public void TheLargestStoredValuesAccepted_AreTrackSpeed10AndDelay5000()
    {
        // Together with the rejected 11 and 5001 above, this fixes both upper limits as inclusive.
        // Speed 10 gives 10 * 0.5 + 1 = 6.
        _preferences.SetInt("TrackSpeed", 10);
        _preferences.SetInt("AudioDelay", 5000);

        PlayerSettings.LoadPlayerSettings();

        Assert.Equal((10, 6f, 5000), (PlayerSettings.trackSpeed, PlayerSettings.trackSpeedMultiplier, PlayerSettings.audioDelay));
    }

    [Theory]
    [InlineData(0, 0, GameTime.DisplayRate)]
    [InlineData(1, 1, 60)]
    [InlineData(2, 2, 0)]
    [InlineData(7, 2, 0)]
    [InlineData(-1, 0, GameTime.DisplayRate)]
    public void FrameRate_IsOneOfThree_AndGivesTheHostsTarget(int given, int stored, int target)
    {
        // Out-of-range choices go to the nearest end: 7 becomes 2, whose target is 0, and -1
        // becomes 0, whose target is GameTime.DisplayRate.
        PlayerSettings.SetFrameRate(given);

        Assert.Equal((stored, target), (PlayerSettings.frameRate, PlayerSettings.TargetFrameRate));
        Assert.Equal(stored, _preferences.GetInt("FrameRate"));
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-101, -100)]
    [InlineData(-35, -35)]
    public void VisualOffset_IsClampedToAHundredMillisecondsEitherWay(int given, int stored)
    {
        // The range is symmetric and includes both ends, so -101 becomes -100 while -35 is kept.
        PlayerSettings.SetVisualOffset(given);

        Assert.Equal(stored, PlayerSettings.visualOffset);
        Assert.Equal(stored, _preferences.GetInt("VisualOffset"));
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one would call no setter,
    /// and the save count would then not be 1.
    /// </summary>
    public static TheoryData<string> Setters => new() { "theme", "speed", "delay", "difficulty", "intro", "buffer", "frame rate", "offset" };

    [Theory]
    [MemberData(nameof(Setters))]
    public void AnySetter_WritesEveryKey_AndHasTheStoreSave(string setter)
    {
        // A loaded value that differs from the initial 0 shows whether a setter, which writes all
        // the keys, carries the other settings along or overwrites them with initial values.
        _preferences.SetInt("AudioDelay", 120);
        PlayerSettings.LoadPlayerSettings();

        switch (setter)
        {
            case "theme": PlayerSettings.SetTheme(1); break;
            case "speed": PlayerSettings.SetTrackSpeed(2); break;
            case "delay": PlayerSettings.SetAudioDelay(40); break;
            case "difficulty": PlayerSettings.SetDifficulty(1); break;
            case "intro": PlayerSettings.SetIntroState(1); break;
            case "buffer": PlayerSettings.SetAudioBuffer(20); break;
            case "frame rate": PlayerSettings.SetFrameRate(1); break;
            case "offset": PlayerSettings.SetVisualOffset(10); break;
        }

        Assert.All(Keys, k => Assert.True(_preferences.HasKey(k), k));
        // The count also covers the load above, so loading must not save, and a setter must save
        // once rather than once per key.
        Assert.Equal(1, _preferences.SaveCount);
        if (setter != "delay") Assert.Equal(120, _preferences.GetInt("AudioDelay"));
    }

    [Fact]
    public void SettingsSurviveARestart_ThroughTheFileStore()
    {
        // Takes the place of the in-memory store from the constructor, so these settings go to the
        // scope's folder.
        PlayerSettings.Preferences = new FilePreferences(_scope.Folder);
        PlayerSettings.SetTrackSpeed(3);
        PlayerSettings.SetAudioDelay(85);
        PlayerSettings.SetIntroState(1);

        _scope.Restart();
        // A second store object on the same folder, so the values have to come back through that
        // folder and not from the first object.
        PlayerSettings.Preferences = new FilePreferences(_scope.Folder);
        PlayerSettings.LoadPlayerSettings();

        Assert.Equal((3, 85, 1), (PlayerSettings.trackSpeed, PlayerSettings.audioDelay, PlayerSettings.hasSeenIntro));
        Assert.Equal(2.5f, PlayerSettings.trackSpeedMultiplier);
    }
}
