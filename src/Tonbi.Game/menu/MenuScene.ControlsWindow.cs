using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Progress;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>What the Controls window says of the keys' names and of the keys that cannot be bound.</summary>
    internal const string ControlsNotes =
        "Keys are named by where they sit on a US keyboard: the key right of L is “;” whatever yours prints on it. " +
        "Pad buttons are named as on an Xbox pad.";

    /// <summary>The keys and buttons of the interface, which stay as they are.</summary>
    internal const string FixedControls =
        "Arrows and Tab move, Enter chooses, Escape closes and goes back, the mouse clicks and scrolls; " +
        "F11 or Alt+Enter full screen, F12 a screenshot (these cannot be bound). " +
        "On a pad, the D-pad or the stick moves, A chooses, B goes back.";

    private const float BindingCaptionWidth = 210f, BindingSlotWidth = 135f, BindingGap = 10f, BindingRowHeight = 92f;

    /// <summary>
    /// The Controls window: a row per action with its two keys and its two pad buttons, each a button that
    /// listens for a new one; the line that says what a change did; the trigger threshold; "Reset to
    /// defaults"; what the names mean; the interface's own keys. Its rows scroll when the window is short.
    /// </summary>
    private static MenuWindow ControlsWindow(GameObject parent, MenuController menu)
    {
        var (window, rows) = ListWindow(parent, "Controls", "Controls", menu);
        var root = window.GameObject;

        var heads = RectTransform.Create(rows, "Columns").Sized(840f, 56f).GameObject;
        ColumnTitle(heads, "KeysTitle", "Keys", SlotX(0));
        ColumnTitle(heads, "PadTitle", "Pad", SlotX(2));
        var slots = new List<BindingSlot>();
        Button? first = null;
        foreach (var action in InputBindings.Actions)
        {
            var row = RectTransform.Create(rows, action.ToString()).Sized(840f, BindingRowHeight).GameObject;
            var caption = UiFactory.Label(row, "Caption", action == InputAction.Restart ? "Restart (hold)" : ActionNames.Label(action), 34f,
                BindingCaptionWidth, BindingRowHeight, alignment: HorizontalAlignment.Left, color: UiPalette.TextMuted);
            caption.RectTransform.AnchorTo(UiAnchor.Left).At(0f, 0f);
            caption.Wrap = false;
            caption.MinFontSize = 24f;
            caption.RaycastTarget = false;
            for (int column = 0; column < 4; column++)
            {
                bool pad = column >= 2;
                int slot = column % 2;
                var button = UiFactory.Button(row, (pad ? "Pad" : "Key") + slot, "", BindingSlotWidth, 80f, style: ButtonStyle.Secondary, fontSize: 32f);
                button.RectTransform.AnchorTo(UiAnchor.Left).At(SlotX(column), 0f);
                var text = button.GameObject.FindChild("Text")!.GetComponent<Label>()!;
                text.Wrap = false;
                text.MinFontSize = 20f;
                slots.Add(new BindingSlot(action, slot, pad, button, text));
                first ??= button;
            }
        }

        var message = UiFactory.Label(rows, "Message", "", 30f, 840f, 96f, color: UiPalette.TextMuted);
        message.RaycastTarget = false;
        var threshold = MenuWidgets.Stepper(rows, "TriggerThreshold", "Triggers press at", 0f, 820f);
        var reset = UiFactory.Button(rows, "Reset", "Reset to defaults", 820f, 100f, style: ButtonStyle.Secondary);
        var notes = UiFactory.Label(rows, "Notes", ControlsNotes + " " + FixedControls, 28f, 840f, 250f, color: UiPalette.TextMuted,
            alignment: HorizontalAlignment.Left);
        notes.VerticalAlignment = VerticalAlignment.Top;
        notes.RaycastTarget = false;

        var editor = root.AddComponent<BindingsEditor>();
        editor.Init(slots, message, threshold.Value);
        threshold.Down.AddListener(() => editor.StepThreshold(-1));
        threshold.Up.AddListener(() => editor.StepThreshold(1));
        reset.AddListener(editor.ResetToDefaults);
        MenuWidgets.BottomButton(root, "Done", "Done", 400f, 0f, 44f, () => menu.CloseMenu(window.Group));
        window.Scope.FirstSelected = first;
        return window;
    }

    // The left edge of slot column 0 to 3 in a row, from the row's left edge: keys, then the pad.
    private static float SlotX(int column) =>
        BindingCaptionWidth + BindingGap + column * (BindingSlotWidth + BindingGap) + (column >= 2 ? 20f : 0f);

    private static void ColumnTitle(GameObject row, string name, string text, float centre)
    {
        var title = UiFactory.Label(row, name, text, 30f, 2f * BindingSlotWidth + BindingGap, 56f, bold: true, color: MenuLook.Heading);
        title.RectTransform.AnchorTo(UiAnchor.Left).At(centre, 0f);
        title.RaycastTarget = false;
    }
}
