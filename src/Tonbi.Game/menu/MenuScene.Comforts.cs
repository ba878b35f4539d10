using Tonbi.Engine.Audio;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Progress;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>The quit prompt's question.</summary>
    public const string QuitQuestion = "Quit tonbi?";

    /// <summary>
    /// The settings' volume rows: master, music and interface sounds, 0 to 100 % in steps of 5. The interface's
    /// level plays the click at its new loudness, so the player hears what they set.
    /// </summary>
    private static void VolumeRows(GameObject rows)
    {
        var click = rows.AddComponent<AudioSource>();
        click.Clip = MetronomeClick.CreateClip();
        click.Bus = AudioBus.Interface;
        Volume(rows, "MasterVolume", "Master volume", () => PlayerSettings.masterVolume, PlayerSettings.SetMasterVolume, null);
        Volume(rows, "MusicVolume", "Music", () => PlayerSettings.musicVolume, PlayerSettings.SetMusicVolume, null);
        Volume(rows, "InterfaceVolume", "Interface sounds", () => PlayerSettings.interfaceVolume, PlayerSettings.SetInterfaceVolume, click);
    }

    private static Stepper Volume(GameObject parent, string name, string caption, Func<int> read, Action<int> write, AudioSource? click) =>
        StepperControl(parent, name, caption, 0f, label => new VolumeSetting().Init(label, read, write, click), (c, step) => c.Step(step));

    /// <summary>The prompt Escape opens on the menu's top level: "Quit tonbi?", then Quit or Cancel.</summary>
    private static MenuWindow QuitPrompt(GameObject parent, MenuController menu)
    {
        var window = MenuWidgets.Window(parent, "QuitPrompt", 480f, menu);
        var root = window.GameObject;
        MenuWidgets.TextAt(root, "Title", QuitQuestion, MenuLook.TitleSize, 60f, 90f, 840f, bold: true, alignment: HorizontalAlignment.Center);
        var quit = MenuWidgets.BottomButton(root, "Quit", "Quit", 380f, -210f, 64f, menu.Quit);
        MenuWidgets.BottomButton(root, "Cancel", "Cancel", 380f, 210f, 64f, () => menu.CloseMenu(window.Group), ButtonStyle.Secondary);
        window.Scope.FirstSelected = quit;
        return window;
    }

    /// <summary>
    /// What Escape does on the menu's top level: a search that holds text is emptied first; from another
    /// panel, back to the song list; on the list, the quit prompt. The Back action only goes back to the
    /// list: Backspace, which also takes back a typed character, is no way out of the game.
    /// </summary>
    private static void TopLevelKeys(FocusScope scope, MenuController menu, MenuNav nav, MenuWindow quitPrompt)
    {
        void ToTheList() => nav.ButtonSelectMenuNavItem(MenuController.MusicPanelId);
        scope.OnEscape = () =>
        {
            if (menu.Search is { HasText: true } search) search.Clear();
            else if (menu.CurrentPanelId != MenuController.MusicPanelId) ToTheList();
            else menu.OpenMenu(quitPrompt.Group);
        };
        scope.OnBack = () =>
        {
            if (menu.CurrentPanelId != MenuController.MusicPanelId) ToTheList();
        };
    }
}
