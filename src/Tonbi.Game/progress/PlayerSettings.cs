using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// The player's choices that shape every play, as the game reads them: a thin façade over the current
/// world's <see cref="PlayerSettingsStore"/> (<see cref="PlayerProfile.Current"/>), so code that reads
/// <c>PlayerSettings.trackSpeed</c> reads its own world's settings and worlds side by side share nothing.
/// </summary>
public static partial class PlayerSettings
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
    public const string JudgementWordsKey = "JudgementWords";
    public const string HitErrorBarKey = "HitErrorBar";
    public const string StreakCounterKey = "StreakCounter";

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

    /// <summary>The settings of the current world.</summary>
    public static PlayerSettingsStore Current => PlayerProfile.Current.Settings;

    /// <summary>The stored settings, in the order they are read and written.</summary>
    public static IReadOnlyList<SettingRow> Rows => Current.Rows;

    /// <summary>The preferences store behind the settings. The launch steps set it once.</summary>
    public static IPreferences? Preferences
    {
        get => Current.Preferences;
        set => Current.Preferences = value;
    }

    /// <inheritdoc cref="PlayerSettingsStore.theme"/>
    public static int theme => Current.theme;

    /// <inheritdoc cref="PlayerSettingsStore.trackSpeed"/>
    public static int trackSpeed => Current.trackSpeed;

    /// <inheritdoc cref="PlayerSettingsStore.trackSpeedMultiplier"/>
    public static float trackSpeedMultiplier => Current.trackSpeedMultiplier;

    /// <inheritdoc cref="PlayerSettingsStore.audioDelay"/>
    public static int audioDelay => Current.audioDelay;

    /// <inheritdoc cref="PlayerSettingsStore.difficulty"/>
    public static int difficulty => Current.difficulty;

    /// <inheritdoc cref="PlayerSettingsStore.hasSeenIntro"/>
    public static int hasSeenIntro => Current.hasSeenIntro;

    /// <inheritdoc cref="PlayerSettingsStore.cacheLimitMB"/>
    public static int cacheLimitMB => Current.cacheLimitMB;

    /// <inheritdoc cref="PlayerSettingsStore.audioBufferMs"/>
    public static int audioBufferMs => Current.audioBufferMs;

    /// <inheritdoc cref="PlayerSettingsStore.frameRate"/>
    public static int frameRate => Current.frameRate;

    /// <inheritdoc cref="PlayerSettingsStore.visualOffset"/>
    public static int visualOffset => Current.visualOffset;

    /// <inheritdoc cref="PlayerSettingsStore.judgementWords"/>
    public static int judgementWords => Current.judgementWords;

    /// <inheritdoc cref="PlayerSettingsStore.hitErrorBar"/>
    public static int hitErrorBar => Current.hitErrorBar;

    /// <inheritdoc cref="PlayerSettingsStore.streakCounter"/>
    public static int streakCounter => Current.streakCounter;

    /// <inheritdoc cref="PlayerSettingsStore.TargetFrameRate"/>
    public static int TargetFrameRate => Current.TargetFrameRate;

    /// <inheritdoc cref="PlayerSettingsStore.lanePalette"/>
    public static int lanePalette => Current.lanePalette;

    /// <inheritdoc cref="PlayerSettingsStore.reduceFlashing"/>
    public static int reduceFlashing => Current.reduceFlashing;

    /// <inheritdoc cref="PlayerSettingsStore.interfaceScale"/>
    public static int interfaceScale => Current.interfaceScale;

    /// <inheritdoc cref="PlayerSettingsStore.songSort"/>
    public static int songSort => Current.songSort;

    /// <inheritdoc cref="PlayerSettingsStore.songFilter"/>
    public static int songFilter => Current.songFilter;

    /// <inheritdoc cref="PlayerSettingsStore.InterfaceScaleFactor"/>
    public static float InterfaceScaleFactor => Current.InterfaceScaleFactor;

    /// <inheritdoc cref="PlayerSettingsStore.UsesColorBlindPalette"/>
    public static bool UsesColorBlindPalette => Current.UsesColorBlindPalette;

    /// <inheritdoc cref="PlayerSettingsStore.ReducesFlashing"/>
    public static bool ReducesFlashing => Current.ReducesFlashing;

    /// <inheritdoc cref="PlayerSettingsStore.LoadPlayerSettings"/>
    public static void LoadPlayerSettings() => Current.LoadPlayerSettings();

    /// <inheritdoc cref="PlayerSettingsStore.SavePlayerSettings"/>
    public static void SavePlayerSettings() => Current.SavePlayerSettings();

    public static void SetTheme(int theme) => Current.SetTheme(theme);

    public static void SetTrackSpeed(int trackSpeed) => Current.SetTrackSpeed(trackSpeed);

    public static void SetAudioDelay(int audioDelay) => Current.SetAudioDelay(audioDelay);

    public static void SetDifficulty(int difficulty) => Current.SetDifficulty(difficulty);

    public static void SetAudioBuffer(int milliseconds) => Current.SetAudioBuffer(milliseconds);

    /// <inheritdoc cref="PlayerSettingsStore.SetCacheLimit"/>
    public static void SetCacheLimit(int megabytes) => Current.SetCacheLimit(megabytes);

    public static void SetIntroState(int introState) => Current.SetIntroState(introState);

    public static void SetFrameRate(int frameRate) => Current.SetFrameRate(frameRate);

    public static void SetVisualOffset(int visualOffset) => Current.SetVisualOffset(visualOffset);

    public static void SetJudgementWords(int on) => Current.SetJudgementWords(on);

    public static void SetHitErrorBar(int on) => Current.SetHitErrorBar(on);

    public static void SetStreakCounter(int on) => Current.SetStreakCounter(on);

    public static void SetLanePalette(int palette) => Current.SetLanePalette(palette);

    public static void SetReduceFlashing(int reduce) => Current.SetReduceFlashing(reduce);

    /// <inheritdoc cref="PlayerSettingsStore.SetInterfaceScale"/>
    public static void SetInterfaceScale(int percent) => Current.SetInterfaceScale(percent);

    public static void SetSongSort(int sort) => Current.SetSongSort(sort);

    public static void SetSongFilter(int filter) => Current.SetSongFilter(filter);

    public static void UpdateTrackSpeedMultiplier() => Current.UpdateTrackSpeedMultiplier();

    /// <summary>Returns the current world's settings to their values at process start (the store is kept).</summary>
    internal static void Reset() => Current.Reset();
}
