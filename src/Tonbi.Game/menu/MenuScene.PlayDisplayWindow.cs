using Tonbi.Engine.Scenes;
using Tonbi.Progress;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// The "In play" window: the play's feedback, each on or off — the word a hit earns at the hit line,
    /// the hit-error bar near the catchers, the streak once it reaches ten, the lanes' keys named under the
    /// catchers for the first seconds.
    /// </summary>
    private static MenuWindow PlayDisplayWindow(GameObject parent, MenuController menu)
    {
        var window = MenuWidgets.Window(parent, "PlayDisplay", 890f, menu);
        var root = window.GameObject;
        CloseButton(root, () => menu.CloseMenu(window.Group));
        MenuWidgets.TextAt(root, "Title", "In play", MenuLook.TitleSize, 60f, 56f, 700f, bold: true);
        var words = OnOff(root, "JudgementWords", "Hit words", -200f, () => PlayerSettings.judgementWords, PlayerSettings.SetJudgementWords);
        OnOff(root, "HitErrorBar", "Hit-error bar", -330f, () => PlayerSettings.hitErrorBar, PlayerSettings.SetHitErrorBar);
        OnOff(root, "StreakCounter", "Streak", -460f, () => PlayerSettings.streakCounter, PlayerSettings.SetStreakCounter);
        OnOff(root, "KeyLabels", "Key names", -590f, () => PlayerSettings.keyLabels, PlayerSettings.SetKeyLabels);
        MenuWidgets.BottomButton(root, "Done", "Done", 400f, 0f, 56f, () => menu.CloseMenu(window.Group));
        window.Scope.FirstSelected = words.Up;
        return window;
    }

    private static Stepper OnOff(GameObject parent, string name, string caption, float top, Func<int> read, Action<int> write)
    {
        var stepper = MenuWidgets.Stepper(parent, name, caption, 0f);
        stepper.Row.AnchorTo(Tonbi.Engine.UI.UiAnchor.Top).At(0f, top);
        var control = new OnOffSetting();
        control.Init(stepper.Value, read, write);
        stepper.Down.AddListener(control.Flip);
        stepper.Up.AddListener(control.Flip);
        stepper.Row.GameObject.AddComponent(control);
        return stepper;
    }
}
