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

    /// <summary>The "Sound" window: the master, music and interface volumes, 0 to 100 % in steps of 5.</summary>
    private static MenuWindow SoundWindow(GameObject parent, MenuController menu)
    {
        var window = MenuWidgets.Window(parent, "Sound", 760f, menu);
        var root = window.GameObject;
        CloseButton(root, () => menu.CloseMenu(window.Group));
        MenuWidgets.TextAt(root, "Title", "Sound", MenuLook.TitleSize, 60f, 56f, 700f, bold: true);
        // The interface's level plays the click at its new loudness, so the player hears what they set.
        var click = root.CreateChild("Click").AddComponent<AudioSource>();
        click.Clip = MetronomeClick.CreateClip();
        click.Bus = AudioBus.Interface;
        var master = Volume(root, "MasterVolume", "Master", -200f, () => PlayerSettings.masterVolume, PlayerSettings.SetMasterVolume, null);
        Volume(root, "MusicVolume", "Music", -330f, () => PlayerSettings.musicVolume, PlayerSettings.SetMusicVolume, null);
        Volume(root, "InterfaceVolume", "Interface sounds", -460f, () => PlayerSettings.interfaceVolume, PlayerSettings.SetInterfaceVolume, click);
        MenuWidgets.BottomButton(root, "Done", "Done", 400f, 0f, 56f, () => menu.CloseMenu(window.Group));
        window.Scope.FirstSelected = master.Up;
        return window;
    }

    private static Stepper Volume(GameObject parent, string name, string caption, float top, Func<int> read, Action<int> write, AudioSource? click)
    {
        var stepper = StepperControl(parent, name, caption, 0f, label => new VolumeSetting().Init(label, read, write, click), (c, step) => c.Step(step));
        stepper.Row.AnchorTo(UiAnchor.Top).At(0f, top);
        return stepper;
    }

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
    /// What Escape does on the menu's top level: from another panel, back to the song list; on the list,
    /// the quit prompt. The Back action only goes back to the list: Backspace is no way out of the game.
    /// </summary>
    private static void TopLevelKeys(FocusScope scope, MenuController menu, MenuNav nav, MenuWindow quitPrompt)
    {
        void ToTheList() => nav.ButtonSelectMenuNavItem(MenuController.MusicPanelId);
        scope.OnEscape = () =>
        {
            if (menu.CurrentPanelId != MenuController.MusicPanelId) ToTheList();
            else menu.OpenMenu(quitPrompt.Group);
        };
        scope.OnBack = () =>
        {
            if (menu.CurrentPanelId != MenuController.MusicPanelId) ToTheList();
        };
    }
}
