using Tonbi.Engine.Audio;

namespace Tonbi.Progress;

public sealed partial class PlayerSettingsStore
{
    /// <summary>Volume over everything, in percent (0 to 100, in steps of 5 when set here).</summary>
    public int masterVolume { get; private set; } = PlayerSettings.MaxVolume;

    /// <summary>Volume of the songs, their previews and the introduction's music, in percent.</summary>
    public int musicVolume { get; private set; } = PlayerSettings.MaxVolume;

    /// <summary>Volume of the interface's own sounds (the calibration click among them), in percent.</summary>
    public int interfaceVolume { get; private set; } = PlayerSettings.MaxVolume;

    /// <summary>1 (the default) when the lanes' keys are named under the catchers for the first seconds of a play.</summary>
    public int keyLabels { get; private set; } = 1;

    /// <summary>The volume levels as the mixer takes them.</summary>
    public AudioGains Gains => new(masterVolume / 100f, musicVolume / 100f, interfaceVolume / 100f);

    public void SetMasterVolume(int percent)
    {
        masterVolume = PlayerSettings.StepVolume(percent);
        SavePlayerSettings();
    }

    public void SetMusicVolume(int percent)
    {
        musicVolume = PlayerSettings.StepVolume(percent);
        SavePlayerSettings();
    }

    public void SetInterfaceVolume(int percent)
    {
        interfaceVolume = PlayerSettings.StepVolume(percent);
        SavePlayerSettings();
    }

    public void SetKeyLabels(int on)
    {
        keyLabels = on <= 0 ? 0 : 1;
        SavePlayerSettings();
    }

    private SettingRow[] ComfortRows() =>
    [
        new(PlayerSettings.MasterVolumeKey, 0, PlayerSettings.MaxVolume, PlayerSettings.MaxVolume, () => masterVolume, v => masterVolume = v),
        new(PlayerSettings.MusicVolumeKey, 0, PlayerSettings.MaxVolume, PlayerSettings.MaxVolume, () => musicVolume, v => musicVolume = v),
        new(PlayerSettings.InterfaceVolumeKey, 0, PlayerSettings.MaxVolume, PlayerSettings.MaxVolume, () => interfaceVolume, v => interfaceVolume = v),
        new(PlayerSettings.KeyLabelsKey, 0, 1, 1, () => keyLabels, v => keyLabels = v),
    ];
}
