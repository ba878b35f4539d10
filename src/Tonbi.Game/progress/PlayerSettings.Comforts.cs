namespace Tonbi.Progress;

public static partial class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string InterfaceVolumeKey = "InterfaceVolume";
    public const string KeyLabelsKey = "KeyLabels";

    /// <summary>The loudest a volume goes, in percent; the menu steps by <see cref="VolumeStep"/>.</summary>
    public const int MaxVolume = 100, VolumeStep = 5;

    /// <inheritdoc cref="PlayerSettingsStore.masterVolume"/>
    public static int masterVolume => Current.masterVolume;

    /// <inheritdoc cref="PlayerSettingsStore.musicVolume"/>
    public static int musicVolume => Current.musicVolume;

    /// <inheritdoc cref="PlayerSettingsStore.interfaceVolume"/>
    public static int interfaceVolume => Current.interfaceVolume;

    /// <inheritdoc cref="PlayerSettingsStore.keyLabels"/>
    public static int keyLabels => Current.keyLabels;

    public static void SetMasterVolume(int percent) => Current.SetMasterVolume(percent);

    public static void SetMusicVolume(int percent) => Current.SetMusicVolume(percent);

    public static void SetInterfaceVolume(int percent) => Current.SetInterfaceVolume(percent);

    public static void SetKeyLabels(int on) => Current.SetKeyLabels(on);

    /// <summary>A volume as the setters keep it: 0 to 100, on a step of 5 (a value between two steps goes to the nearer).</summary>
    public static int StepVolume(int percent) =>
        Math.Clamp((int)Math.Round(Math.Clamp(percent, 0, MaxVolume) / (double)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep, 0, MaxVolume);
}
