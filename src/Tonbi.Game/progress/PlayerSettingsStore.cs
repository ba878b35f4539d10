using System.Globalization;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// The player's choices that shape every play, one integer each in the preferences store: one object per
/// world (<see cref="PlayerProfile"/>), read by the game through the <see cref="PlayerSettings"/> façade.
/// Loaded once at launch; every setter clamps its value and writes all the settings back.
/// </summary>
/// <remarks>
/// Every setting is one row of <see cref="Rows"/> (key, the values a stored one may hold, default, field):
/// loading and saving walk the table, so a new setting is a field and a row. Stored values are taken as
/// they are within a row's range, which is wider than the setters' (a hand-edited track speed of 5 plays
/// at 3.5 ×); outside it they are damage and load as the default, with a log line.
/// </remarks>
public sealed partial class PlayerSettingsStore
{
    /// <summary>Makes the settings at their values at process start, over no store yet.</summary>
    public PlayerSettingsStore()
    {
        Rows =
        [
            new(PlayerSettings.ThemeKey, 0, PlayerSettings.ThemeCount - 1, 0, () => theme, v => theme = v),
            new(PlayerSettings.TrackSpeedKey, 0, PlayerSettings.MaxStoredTrackSpeed, 0, () => trackSpeed, v => trackSpeed = v),
            new(PlayerSettings.AudioDelayKey, 0, PlayerSettings.MaxStoredAudioDelay, 0, () => audioDelay, v => audioDelay = v),
            new(PlayerSettings.DifficultyKey, 0, 1, 0, () => difficulty, v => difficulty = v),
            // A flag read as "seen" when above 0: no stored value is wrong for it.
            new(PlayerSettings.HasSeenIntroKey, int.MinValue, int.MaxValue, 0, () => hasSeenIntro, v => hasSeenIntro = v),
            new(PlayerSettings.LanePaletteKey, PlayerSettings.StylePalette, PlayerSettings.ColorBlindPalette, PlayerSettings.StylePalette,
                () => lanePalette, v => lanePalette = v),
            new(PlayerSettings.ReduceFlashingKey, 0, 1, 0, () => reduceFlashing, v => reduceFlashing = v),
            new(PlayerSettings.InterfaceScaleKey, PlayerSettings.MinInterfaceScale, PlayerSettings.MaxInterfaceScale, PlayerSettings.DefaultInterfaceScale,
                () => interfaceScale, v => interfaceScale = v),
            new(PlayerSettings.SongSortKey, 0, PlayerSettings.MaxSongSort, 0, () => songSort, v => songSort = v),
            new(PlayerSettings.SongFilterKey, 0, PlayerSettings.MaxSongFilter, 0, () => songFilter, v => songFilter = v),
            new(SongCacheLimit.Key, SongCacheLimit.MinMegabytes, SongCacheLimit.MaxMegabytes, SongCacheLimit.DefaultMegabytes,
                () => cacheLimitMB, v => cacheLimitMB = v),
            new(AudioBuffer.Key, AudioBuffer.MinMs, AudioBuffer.MaxMs, AudioBuffer.DefaultMs, () => audioBufferMs, v => audioBufferMs = v),
            new(PlayerSettings.FrameRateKey, PlayerSettings.FrameRateDisplay, PlayerSettings.FrameRateUnlimited, PlayerSettings.FrameRateDisplay,
                () => frameRate, v => frameRate = v),
            // An offset of seconds would move the track off the song: beyond the setter's range is damage.
            new(PlayerSettings.VisualOffsetKey, -PlayerSettings.MaxVisualOffset, PlayerSettings.MaxVisualOffset, 0, () => visualOffset, v => visualOffset = v),
            new(PlayerSettings.JudgementWordsKey, 0, 1, 1, () => judgementWords, v => judgementWords = v),
            new(PlayerSettings.HitErrorBarKey, 0, 1, 1, () => hitErrorBar, v => hitErrorBar = v),
            new(PlayerSettings.StreakCounterKey, 0, 1, 1, () => streakCounter, v => streakCounter = v),
            .. ComfortRows(),
        ];
    }

    /// <summary>The stored settings, in the order they are read and written.</summary>
    public IReadOnlyList<SettingRow> Rows { get; }

    /// <summary>The preferences store behind the settings. The launch steps set it once.</summary>
    public IPreferences? Preferences { get; set; }

    /// <summary>Index into the theme list.</summary>
    public int theme { get; private set; }

    /// <summary>Track speed option, 0 ("Normal") to 3 ("Excessive") when set here.</summary>
    public int trackSpeed { get; private set; }

    /// <summary>Factor on the note speed: 1 + 0.5 × <see cref="trackSpeed"/>.</summary>
    public float trackSpeedMultiplier { get; private set; } = 1f;

    /// <summary>Output latency to make up for, in milliseconds (0 to 500 when set here).</summary>
    public int audioDelay { get; private set; }

    /// <summary>0 is "Chill", 1 "Challenge".</summary>
    public int difficulty { get; private set; }

    /// <summary>0 until the introduction has been completed.</summary>
    public int hasSeenIntro { get; private set; }

    /// <summary>The lane colours: <see cref="PlayerSettings.StylePalette"/> (default) or <see cref="PlayerSettings.ColorBlindPalette"/>.</summary>
    public int lanePalette { get; private set; }

    /// <summary>1 when the track's flashes (the frame flash, the glow, the background wave) are toned down.</summary>
    public int reduceFlashing { get; private set; }

    /// <summary>How large the interface is drawn, in percent (90 to 150, 100 by default).</summary>
    public int interfaceScale { get; private set; } = PlayerSettings.DefaultInterfaceScale;

    /// <summary>The song list's order, 0 to <see cref="PlayerSettings.MaxSongSort"/> (the menu's orders, by number).</summary>
    public int songSort { get; private set; }

    /// <summary>The song list's filter, 0 to <see cref="PlayerSettings.MaxSongFilter"/> (the menu's filters, by number).</summary>
    public int songFilter { get; private set; }

    /// <summary>The interface scale as a factor (1 for 100 %).</summary>
    public float InterfaceScaleFactor => interfaceScale / 100f;

    /// <summary>True when the colour-blind-safe lane palette is on.</summary>
    public bool UsesColorBlindPalette => lanePalette == PlayerSettings.ColorBlindPalette;

    /// <summary>True when flashes are toned down.</summary>
    public bool ReducesFlashing => reduceFlashing != 0;

    /// <summary>Disk the rendered songs may take, in mebibytes (see <see cref="SongCacheLimit"/>).</summary>
    public int cacheLimitMB { get; private set; } = SongCacheLimit.DefaultMegabytes;

    /// <summary>The overall latency the sound output asks for, in milliseconds (see <see cref="AudioBuffer"/>).</summary>
    public int audioBufferMs { get; private set; } = AudioBuffer.DefaultMs;

    /// <summary>
    /// The "Frame rate" setting: <see cref="PlayerSettings.FrameRateDisplay"/> (default), <see cref="PlayerSettings.FrameRate60"/> or
    /// <see cref="PlayerSettings.FrameRateUnlimited"/>; the fixed 60 frames a second of a phone become its default choice.
    /// </summary>
    public int frameRate { get; private set; }

    /// <summary>
    /// How many milliseconds late the screen shows what is drawn (−100 to 100): the track is drawn that far
    /// ahead of the song clock. It moves what is seen only, never the judge or the time-outs.
    /// </summary>
    public int visualOffset { get; private set; }

    /// <summary>1 (the default) when each hard hit shows its word at the hit line ("Perfect", "Good" with "Early" or "Late").</summary>
    public int judgementWords { get; private set; } = 1;

    /// <summary>1 (the default) when the hit-error bar near the catchers shows where the last hits fell.</summary>
    public int hitErrorBar { get; private set; } = 1;

    /// <summary>1 (the default) when the current streak is shown once it reaches ten.</summary>
    public int streakCounter { get; private set; } = 1;

    /// <summary>The frame rate the game asks its host for under <see cref="frameRate"/>.</summary>
    public int TargetFrameRate => frameRate switch
    {
        PlayerSettings.FrameRate60 => 60,
        PlayerSettings.FrameRateUnlimited => 0,
        _ => GameTime.DisplayRate,
    };

    /// <summary>
    /// Reads every setting: as stored within its row's range (no clamping), the default with a log line
    /// outside it; a missing key reads as the default.
    /// </summary>
    public void LoadPlayerSettings()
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
    public void SavePlayerSettings()
    {
        var store = Store;
        foreach (var row in Rows) store.SetInt(row.Key, row.Value);
        // One write per change: the store has no schedule of its own, and a setting that only lived in
        // memory would be lost with the process.
        store.Save();
    }

    public void SetTheme(int theme)
    {
        this.theme = theme;
        SavePlayerSettings();
    }

    public void SetTrackSpeed(int trackSpeed)
    {
        this.trackSpeed = Math.Clamp(trackSpeed, 0, PlayerSettings.MaxTrackSpeed);
        UpdateTrackSpeedMultiplier();
        SavePlayerSettings();
    }

    public void SetAudioDelay(int audioDelay)
    {
        this.audioDelay = Math.Clamp(audioDelay, 0, PlayerSettings.MaxAudioDelay);
        SavePlayerSettings();
    }

    public void SetDifficulty(int difficulty)
    {
        this.difficulty = difficulty <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    public void SetAudioBuffer(int milliseconds)
    {
        audioBufferMs = Math.Clamp(milliseconds, AudioBuffer.MinMs, AudioBuffer.MaxMs);
        SavePlayerSettings();
    }

    /// <summary>Sets the disk the rendered songs may take, in mebibytes, kept within 256 MB to 1 TB.</summary>
    public void SetCacheLimit(int megabytes)
    {
        cacheLimitMB = Math.Clamp(megabytes, SongCacheLimit.MinMegabytes, SongCacheLimit.MaxMegabytes);
        SavePlayerSettings();
    }

    public void SetIntroState(int introState)
    {
        hasSeenIntro = introState;
        SavePlayerSettings();
    }

    public void SetFrameRate(int frameRate)
    {
        this.frameRate = Math.Clamp(frameRate, PlayerSettings.FrameRateDisplay, PlayerSettings.FrameRateUnlimited);
        SavePlayerSettings();
    }

    public void SetVisualOffset(int visualOffset)
    {
        this.visualOffset = Math.Clamp(visualOffset, -PlayerSettings.MaxVisualOffset, PlayerSettings.MaxVisualOffset);
        SavePlayerSettings();
    }

    public void SetJudgementWords(int on)
    {
        judgementWords = on <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    public void SetHitErrorBar(int on)
    {
        hitErrorBar = on <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    public void SetStreakCounter(int on)
    {
        streakCounter = on <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    public void SetLanePalette(int palette)
    {
        lanePalette = palette <= PlayerSettings.StylePalette ? PlayerSettings.StylePalette : PlayerSettings.ColorBlindPalette;
        SavePlayerSettings();
    }

    public void SetReduceFlashing(int reduce)
    {
        reduceFlashing = reduce <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    /// <summary>Sets the interface scale in percent, kept to the setting's steps within 90 to 150.</summary>
    public void SetInterfaceScale(int percent)
    {
        int stepped = (int)Math.Round(percent / (double)PlayerSettings.InterfaceScaleStep, MidpointRounding.AwayFromZero) * PlayerSettings.InterfaceScaleStep;
        interfaceScale = Math.Clamp(stepped, PlayerSettings.MinInterfaceScale, PlayerSettings.MaxInterfaceScale);
        SavePlayerSettings();
    }

    public void SetSongSort(int sort)
    {
        songSort = Math.Clamp(sort, 0, PlayerSettings.MaxSongSort);
        SavePlayerSettings();
    }

    public void SetSongFilter(int filter)
    {
        songFilter = Math.Clamp(filter, 0, PlayerSettings.MaxSongFilter);
        SavePlayerSettings();
    }

    public void UpdateTrackSpeedMultiplier() => trackSpeedMultiplier = trackSpeed * 0.5f + 1.0f;

    /// <summary>Returns the settings to their values at process start (the store is kept).</summary>
    internal void Reset()
    {
        foreach (var row in Rows) row.Value = row.Default;
        UpdateTrackSpeedMultiplier();
    }

    private IPreferences Store =>
        Preferences ?? throw new InvalidOperationException("PlayerSettings.Preferences is not set");
}
