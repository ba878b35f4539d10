using System.Globalization;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// The player's choices that shape every play, one integer each in the preferences store. Loaded once
/// at launch; every setter clamps its value and writes all the settings back.
/// </summary>
/// <remarks>
/// Every setting is one row of <see cref="Rows"/> (key, the values a stored one may hold, default, field):
/// loading and saving walk the table, so a new setting is a field and a row. Stored values are taken as
/// they are within a row's range, which is wider than the setters' (a hand-edited track speed of 5 plays
/// at 3.5 ×); outside it they are damage and load as the default, with a log line.
/// </remarks>
public static class PlayerSettings
{
    public const string ThemeKey = "Theme";
    public const string TrackSpeedKey = "TrackSpeed";
    public const string AudioDelayKey = "AudioDelay";
    public const string DifficultyKey = "Difficulty";
    public const string HasSeenIntroKey = "HasSeenIntro";
    public const string FrameRateKey = "FrameRate";
    public const string VisualOffsetKey = "VisualOffset";

    /// <summary><see cref="frameRate"/>: as many frames as the display shows (the default).</summary>
    public const int FrameRateDisplay = 0;

    /// <summary><see cref="frameRate"/>: 60 frames a second.</summary>
    public const int FrameRate60 = 1;

    /// <summary><see cref="frameRate"/>: as many frames as the machine draws.</summary>
    public const int FrameRateUnlimited = 2;

    /// <summary>Largest visual offset either way, in milliseconds.</summary>
    public const int MaxVisualOffset = 100;
    public const string LanePaletteKey = "LanePalette";
    public const string ReduceFlashingKey = "ReduceFlashing";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string SongSortKey = "SongSort";
    public const string SongFilterKey = "SongFilter";

    /// <summary><see cref="lanePalette"/>: the lanes take the style's colours.</summary>
    public const int StylePalette = 0;

    /// <summary><see cref="lanePalette"/>: colours told apart by lightness as well as hue, with a shape mark per lane.</summary>
    public const int ColorBlindPalette = 1;

    /// <summary>Smallest, default and largest interface scale, in percent, and the step of the setting.</summary>
    public const int MinInterfaceScale = 90, DefaultInterfaceScale = 100, MaxInterfaceScale = 150, InterfaceScaleStep = 10;

    /// <summary>Highest value of the song list's order and of its filter (the menu's orders and filters, by number).</summary>
    public const int MaxSongSort = 5, MaxSongFilter = 2;

    /// <summary>How many themes the stage has; a stored theme index outside them is not one of ours.</summary>
    public const int ThemeCount = 1;

    /// <summary>Highest track speed option ("Excessive").</summary>
    public const int MaxTrackSpeed = 3;

    /// <summary>Longest audio delay, in milliseconds.</summary>
    public const int MaxAudioDelay = 500;

    /// <summary>Highest track speed a stored setting may hold; anything faster is no speed the game could show.</summary>
    public const int MaxStoredTrackSpeed = 10;

    /// <summary>Longest audio delay a stored setting may hold, in milliseconds (ten times what the setter allows).</summary>
    public const int MaxStoredAudioDelay = 5000;

    /// <summary>The stored settings, in the order they are read and written.</summary>
    public static IReadOnlyList<SettingRow> Rows { get; } =
    [
        new(ThemeKey, 0, ThemeCount - 1, 0, () => theme, v => theme = v),
        new(TrackSpeedKey, 0, MaxStoredTrackSpeed, 0, () => trackSpeed, v => trackSpeed = v),
        new(AudioDelayKey, 0, MaxStoredAudioDelay, 0, () => audioDelay, v => audioDelay = v),
        new(DifficultyKey, 0, 1, 0, () => difficulty, v => difficulty = v),
        // A flag read as "seen" when above 0: no stored value is wrong for it.
        new(HasSeenIntroKey, int.MinValue, int.MaxValue, 0, () => hasSeenIntro, v => hasSeenIntro = v),
        new(LanePaletteKey, StylePalette, ColorBlindPalette, StylePalette, () => lanePalette, v => lanePalette = v),
        new(ReduceFlashingKey, 0, 1, 0, () => reduceFlashing, v => reduceFlashing = v),
        new(InterfaceScaleKey, MinInterfaceScale, MaxInterfaceScale, DefaultInterfaceScale, () => interfaceScale, v => interfaceScale = v),
        new(SongSortKey, 0, MaxSongSort, 0, () => songSort, v => songSort = v),
        new(SongFilterKey, 0, MaxSongFilter, 0, () => songFilter, v => songFilter = v),
        new(SongCacheLimit.Key, SongCacheLimit.MinMegabytes, SongCacheLimit.MaxMegabytes, SongCacheLimit.DefaultMegabytes,
            () => cacheLimitMB, v => cacheLimitMB = v),
        new(AudioBuffer.Key, AudioBuffer.MinMs, AudioBuffer.MaxMs, AudioBuffer.DefaultMs, () => audioBufferMs, v => audioBufferMs = v),
        new(FrameRateKey, FrameRateDisplay, FrameRateUnlimited, FrameRateDisplay, () => frameRate, v => frameRate = v),
        // An offset of seconds would move the track off the song: beyond the setter's range is damage.
        new(VisualOffsetKey, -MaxVisualOffset, MaxVisualOffset, 0, () => visualOffset, v => visualOffset = v),
    ];

    /// <summary>The preferences store behind the settings. The host sets it once at start-up.</summary>
    public static IPreferences? Preferences { get; set; }

    /// <summary>Index into the theme list.</summary>
    public static int theme { get; private set; }

    /// <summary>Track speed option, 0 ("Normal") to 3 ("Excessive") when set here.</summary>
    public static int trackSpeed { get; private set; }

    /// <summary>Factor on the note speed: 1 + 0.5 × <see cref="trackSpeed"/>.</summary>
    public static float trackSpeedMultiplier { get; private set; } = 1f;

    /// <summary>Output latency to make up for, in milliseconds (0 to 500 when set here).</summary>
    public static int audioDelay { get; private set; }

    /// <summary>0 is "Chill", 1 "Challenge".</summary>
    public static int difficulty { get; private set; }

    /// <summary>0 until the introduction has been completed.</summary>
    public static int hasSeenIntro { get; private set; }

    /// <summary>The lane colours: <see cref="StylePalette"/> (default) or <see cref="ColorBlindPalette"/>.</summary>
    public static int lanePalette { get; private set; }

    /// <summary>1 when the track's flashes (the frame flash, the glow, the background wave) are toned down.</summary>
    public static int reduceFlashing { get; private set; }

    /// <summary>How large the interface is drawn, in percent (90 to 150, 100 by default).</summary>
    public static int interfaceScale { get; private set; } = DefaultInterfaceScale;

    /// <summary>The song list's order, 0 to <see cref="MaxSongSort"/> (the menu's orders, by number).</summary>
    public static int songSort { get; private set; }

    /// <summary>The song list's filter, 0 to <see cref="MaxSongFilter"/> (the menu's filters, by number).</summary>
    public static int songFilter { get; private set; }

    /// <summary>The interface scale as a factor (1 for 100 %).</summary>
    public static float InterfaceScaleFactor => interfaceScale / 100f;

    /// <summary>True when the colour-blind-safe lane palette is on.</summary>
    public static bool UsesColorBlindPalette => lanePalette == ColorBlindPalette;

    /// <summary>True when flashes are toned down.</summary>
    public static bool ReducesFlashing => reduceFlashing != 0;
    /// <summary>Disk the rendered songs may take, in mebibytes (see <see cref="SongCacheLimit"/>).</summary>
    public static int cacheLimitMB { get; private set; } = SongCacheLimit.DefaultMegabytes;

    /// <summary>The overall latency the sound output asks for, in milliseconds (see <see cref="AudioBuffer"/>).</summary>
    public static int audioBufferMs { get; private set; } = AudioBuffer.DefaultMs;

    /// <summary>
    /// The "Frame rate" setting: <see cref="FrameRateDisplay"/> (default), <see cref="FrameRate60"/> or
    /// <see cref="FrameRateUnlimited"/>; the fixed 60 frames a second of a phone become its default choice.
    /// </summary>
    public static int frameRate { get; private set; }

    /// <summary>
    /// How many milliseconds late the screen shows what is drawn (−100 to 100): the track is drawn that far
    /// ahead of the song clock. It moves what is seen only, never the judge or the time-outs.
    /// </summary>
    public static int visualOffset { get; private set; }

    /// <summary>The frame rate the game asks its host for under <see cref="frameRate"/>.</summary>
    public static int TargetFrameRate => frameRate switch
    {
        FrameRate60 => 60,
        FrameRateUnlimited => 0,
        _ => GameTime.DisplayRate,
    };

    /// <summary>
    /// Reads every setting: as stored within its row's range (no clamping), the default with a log line
    /// outside it; a missing key reads as the default.
    /// </summary>
    public static void LoadPlayerSettings()
    {
        var store = Store;
        foreach (var row in Rows)
        {
            if (!store.HasKey(row.Key))
            {
                row.Value = row.Default;
                continue;
            }
            var stored = store.GetInt(row.Key);
            if (row.Accepts(stored))
            {
                row.Value = stored;
                continue;
            }
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Setting {row.Key}={stored} is not a value the game uses ({row.Min} to {row.Max}); it starts at {row.Default}"));
            row.Value = row.Default;
        }
        UpdateTrackSpeedMultiplier();
    }

    /// <summary>Writes every setting and has the store persist them.</summary>
    public static void SavePlayerSettings()
    {
        var store = Store;
        foreach (var row in Rows) store.SetInt(row.Key, row.Value);
        // One write per change: the store has no schedule of its own, and a setting that only lived in
        // memory would be lost with the process.
        store.Save();
    }

    public static void SetTheme(int theme)
    {
        PlayerSettings.theme = theme;
        SavePlayerSettings();
    }

    public static void SetTrackSpeed(int trackSpeed)
    {
        PlayerSettings.trackSpeed = Math.Clamp(trackSpeed, 0, MaxTrackSpeed);
        UpdateTrackSpeedMultiplier();
        SavePlayerSettings();
    }

    public static void SetAudioDelay(int audioDelay)
    {
        PlayerSettings.audioDelay = Math.Clamp(audioDelay, 0, MaxAudioDelay);
        SavePlayerSettings();
    }

    public static void SetDifficulty(int difficulty)
    {
        PlayerSettings.difficulty = difficulty <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    public static void SetAudioBuffer(int milliseconds)
    {
        audioBufferMs = Math.Clamp(milliseconds, AudioBuffer.MinMs, AudioBuffer.MaxMs);
        SavePlayerSettings();
    }

    public static void SetIntroState(int introState)
    {
        hasSeenIntro = introState;
        SavePlayerSettings();
    }

    public static void SetFrameRate(int frameRate)
    {
        PlayerSettings.frameRate = Math.Clamp(frameRate, FrameRateDisplay, FrameRateUnlimited);
        SavePlayerSettings();
    }

    public static void SetVisualOffset(int visualOffset)
    {
        PlayerSettings.visualOffset = Math.Clamp(visualOffset, -MaxVisualOffset, MaxVisualOffset);
        SavePlayerSettings();
    }

    public static void SetLanePalette(int palette)
    {
        lanePalette = palette <= StylePalette ? StylePalette : ColorBlindPalette;
        SavePlayerSettings();
    }

    public static void SetReduceFlashing(int reduce)
    {
        reduceFlashing = reduce <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    /// <summary>Sets the interface scale in percent, kept to the setting's steps within 90 to 150.</summary>
    public static void SetInterfaceScale(int percent)
    {
        int stepped = (int)Math.Round(percent / (double)InterfaceScaleStep, MidpointRounding.AwayFromZero) * InterfaceScaleStep;
        interfaceScale = Math.Clamp(stepped, MinInterfaceScale, MaxInterfaceScale);
        SavePlayerSettings();
    }

    public static void SetSongSort(int sort)
    {
        songSort = Math.Clamp(sort, 0, MaxSongSort);
        SavePlayerSettings();
    }

    public static void SetSongFilter(int filter)
    {
        songFilter = Math.Clamp(filter, 0, MaxSongFilter);
        SavePlayerSettings();
    }

    public static void UpdateTrackSpeedMultiplier() => trackSpeedMultiplier = trackSpeed * 0.5f + 1.0f;

    /// <summary>Returns the settings to their values at process start (the store is kept).</summary>
    internal static void Reset()
    {
        foreach (var row in Rows) row.Value = row.Default;
        UpdateTrackSpeedMultiplier();
    }

    private static IPreferences Store =>
        Preferences ?? throw new InvalidOperationException("PlayerSettings.Preferences is not set");
}
