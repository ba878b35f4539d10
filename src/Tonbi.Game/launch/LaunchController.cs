using System.Collections;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Menu;
using Tonbi.Progress;

namespace Tonbi.Launch;

/// <summary>
/// The first scene's controller: sets the display and device options, loads the settings and the
/// progress once for the whole run, survives every later scene load, and routes to the introduction on a
/// first run or to the menu otherwise. The menu keeps the scroll position of its song list here.
/// </summary>
public sealed class LaunchController : Component, IMusicPageMemory
{
    /// <summary>Width from which the rendering resolution is lowered.</summary>
    public const int ResolutionThreshold = 850;

    /// <summary>Seconds of the overlay's fade in <see cref="MoveToGame"/>.</summary>
    public const float FadeTime = 0.15f;

    /// <summary>Vertical scroll bar value of the menu's song list, kept across the trip to a play and back.</summary>
    public float MusicPageScrollValue { get; set; }

    /// <inheritdoc />
    public int LastSongId { get; set; } = -1;

    /// <summary>A full-screen cover that <see cref="MoveToGame"/> fades in.</summary>
    public CanvasGroup? Overlay { get; set; }

    /// <summary>The resolution asked for at scene start.</summary>
    public (int Width, int Height) Resolution { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (World.Platform.Current == RuntimePlatform.Android)
        {
            // One frame per screen refresh.
            World.Time.TargetFrameRate = 0;
            SetAndroidSettings();
        }

        // Both loads report their own trouble; whatever happens, the controller must survive and route on,
        // because the menu relies on it.
        try
        {
            PlayerSettings.Preferences = World.Preferences;
            PlayerSettings.LoadPlayerSettings();
            World.Screen.SetInterfaceScale(PlayerSettings.InterfaceScaleFactor);
            World.Audio.SetGains(PlayerSettings.Current.Gains);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Loading the settings");
        }

        try
        {
            ControlsFile.Load(World.Paths.PersistentDataFolder, World.Input.Bindings);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Loading the controls");
        }

        // Elsewhere the "Frame rate" setting (the display's rate unless the player chose otherwise) stands
        // where a phone's fixed 60 would.
        if (World.Platform.Current != RuntimePlatform.Android) World.Time.TargetFrameRate = PlayerSettings.TargetFrameRate;

        try
        {
            DataSaveSystem.PersistentDataPath = World.Paths.PersistentDataFolder;
            UserMusicData.LoadUserMusicData();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Loading the progress");
        }

        // The style table loads its track images on first use; the menu may be first to read it.
        StyleDatabase.Resources ??= World.Resources;
        GameObject.SurvivesSceneLoads = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        World.Platform.SleepTimeout = PlatformInfo.NeverSleep;
        SetResolution();
        CompleteMoveOn();
    }

    /// <summary>Switches the haptics off for the whole run.</summary>
    public void SetAndroidSettings() => World.Haptics.IsEnabled = false;

    /// <summary>Lowers the rendering resolution of wide screens to 80 % of their width, never below 850 pixels.</summary>
    public void SetResolution()
    {
        Resolution = ScaledResolution(World.Screen.Width, World.Screen.Height);
        ApplyResolution(Resolution.Width, Resolution.Height);
    }

    /// <summary>
    /// The resolution a screen of <paramref name="width"/> × <paramref name="height"/> renders at: from
    /// 850 pixels wide, 80 % of the width (but not less than 850), the height in proportion.
    /// </summary>
    /// <example>1080 × 2340 gives 864 × 1872; 900 × 1600 gives 850 × 1511; 720 × 1280 stays.</example>
    public static (int Width, int Height) ScaledResolution(int width, int height)
    {
        int newWidth = width;
        if (width >= ResolutionThreshold) newWidth = Math.Max(ResolutionThreshold, (int)MathF.Floor(width * 0.8f));
        int newHeight = (int)MathF.Floor((float)height / width * newWidth);
        return (newWidth, newHeight);
    }

    /// <summary>Loads the introduction until it has been completed, the menu after that.</summary>
    public void CompleteMoveOn() =>
        World.LoadScene(PlayerSettings.hasSeenIntro <= 0 ? SceneNames.Intro : SceneNames.Menu);

    /// <summary>Routes on at once, or after fading the overlay in.</summary>
    public void MoveToGame(bool immediate)
    {
        if (immediate) CompleteMoveOn();
        else StartRoutine(CoMoveToGame());
    }

    private IEnumerator CoMoveToGame()
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.DeltaTime;
            if (Overlay is { IsDestroyed: false }) Overlay.Alpha = Math.Clamp(elapsed / FadeTime, 0f, 1f);
            if (elapsed >= FadeTime) break;
            yield return null;
        }

        CompleteMoveOn();
    }

    // The desktop window keeps its size; the platform only lowers the render scale of the game's frame.
    private void ApplyResolution(int width, int height) => World.Screen.SetResolution(width, height, fullScreen: true);
}
