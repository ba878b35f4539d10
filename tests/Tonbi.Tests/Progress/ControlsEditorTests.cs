/*
 * Checks the rules by which ControlsEditor changes an InputBindings. A key or button belongs to
 * one slot of one action, so giving it away means a swap, a move or a refusal, depending on
 * whether the target slot is full and whether the old owner has another. Each test starts from the
 * default bindings and reads the outcome from the returned change and from the bindings
 * themselves.
 */
using Tonbi.Engine.Input;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>Giving a key to an action: swapped, moved or refused, and what the player is told.</summary>
public class ControlsEditorTests
{
    /// <summary>
    /// Lanes are numbered from 0 in code and from 1 in messages. By default Lane0 has D and Lane1
    /// has F, each in slot 0 with slot 1 empty. Putting F into slot 0 can pay Lane1 back with D,
    /// while slot 1 has nothing to give in return.
    /// </summary>
    [Theory]
    // A free key: simply bound.
    [InlineData(InputAction.Lane0, 1, Key.Left, false, "Lane 1: ←", "D,Left", "F")]
    // Another lane's key into a slot that has one: the two swap.
    [InlineData(InputAction.Lane0, 0, Key.F, false, "F was Lane 2's: swapped, Lane 2 now has D", "F", "D")]
    // Another action's only key into an empty slot: refused, nothing changes.
    [InlineData(InputAction.Lane0, 1, Key.F, true, "F is the only key of Lane 2: give it another key first", "D", "F")]
    // The window's own keys.
    [InlineData(InputAction.Lane0, 1, Key.F11, true, "F11 stays the window's: F11 and Alt+Enter switch full screen, F12 saves a screenshot", "D", "F")]
    [InlineData(InputAction.Pause, 0, Key.F12, true, "F12 stays the window's: F11 and Alt+Enter switch full screen, F12 saves a screenshot", "D", "F")]
    // The key the slot has already.
    [InlineData(InputAction.Lane0, 0, Key.D, false, "D already plays Lane 1", "D", "F")]
    public void AKeyBoundElsewhere_IsSwappedOrRefused_WithAMessage(InputAction action, int slot, Key key, bool refused, string message,
        string lane0After, string lane1After)
    {
        var b = new InputBindings();
        var change = ControlsEditor.SetKey(b, action, slot, key);
        Assert.Equal(refused, change.WasRefused);
        Assert.Equal(message, change.Message);
        Assert.Equal(lane0After, Keys(b, InputAction.Lane0));
        Assert.Equal(lane1After, Keys(b, InputAction.Lane1));
        AssertEveryKeyOnce(b);
    }

    [Fact]
    public void AKeyTakenFromAnActionWithTwo_Moves()
    {
        var b = new InputBindings();
        // Lane1 now holds F and G, so losing G still leaves it playable and no swap is needed.
        ControlsEditor.SetKey(b, InputAction.Lane1, 1, Key.G);
        var change = ControlsEditor.SetKey(b, InputAction.Lane0, 1, Key.G);
        Assert.Equal("G moved from Lane 2 to Lane 1", change.Message);
        Assert.Equal(("D,G", "F"), (Keys(b, InputAction.Lane0), Keys(b, InputAction.Lane1)));
    }

    [Fact]
    public void WithinOneAction_TheTwoSlotsSwap()
    {
        var b = new InputBindings();
        ControlsEditor.SetKey(b, InputAction.Lane0, 1, Key.Left);
        // Left is already in slot 1 of the same lane, so D goes there in exchange and neither key
        // is lost.
        ControlsEditor.SetKey(b, InputAction.Lane0, 0, Key.Left);
        Assert.Equal(Key.Left, b.GetKey(InputAction.Lane0, 0));
        Assert.Equal(Key.D, b.GetKey(InputAction.Lane0, 1));
    }

    [Fact]
    public void TheLastKeyOfAnAction_CannotBeCleared_ASecondOneCan()
    {
        var b = new InputBindings();
        // Escape is the only key of Pause, so clearing it is refused; once P is in slot 1 the same
        // call succeeds.
        Assert.True(ControlsEditor.ClearKey(b, InputAction.Pause, 0).WasRefused);
        ControlsEditor.SetKey(b, InputAction.Pause, 1, Key.P);
        Assert.True(ControlsEditor.ClearKey(b, InputAction.Pause, 0).Changed);
        Assert.Equal("P", Keys(b, InputAction.Pause));
    }

    [Fact]
    public void PadButtons_FollowTheSameRules_AndGuideStaysTheSystems()
    {
        var b = new InputBindings();
        Assert.True(ControlsEditor.SetPad(b, InputAction.Lane0, 0, PadButton.Guide).WasRefused);
        // Start is Pause's only button: refused into an empty slot, swapped into a full one.
        Assert.True(ControlsEditor.SetPad(b, InputAction.Back, 1, PadButton.Start).WasRefused);
        // Lane0's first button, the left trigger, goes to Pause in return. Pause again has a
        // single button, yet clearing it is allowed, which is where pads differ from keys.
        Assert.Equal("Start was Pause's: swapped, Pause now has LT", ControlsEditor.SetPad(b, InputAction.Lane0, 0, PadButton.Start).Message);
        Assert.Equal(PadButton.LeftTrigger, b.GetPad(InputAction.Pause, 0));
        Assert.True(ControlsEditor.ClearPad(b, InputAction.Pause, 0).Changed, "a pad action may be left without a button");
    }

    [Fact]
    public void TheDefaults_BindEachKeyAndButtonOnce_AndEveryActionHasAKey()
    {
        var b = new InputBindings();
        // Uniqueness is checked before the counts because the editor's swaps and moves start from
        // these defaults.
        AssertEveryKeyOnce(b);
        foreach (var action in InputBindings.Actions)
        {
            Assert.True(b.KeyCountOf(action) >= 1, $"{action} has a key");
            Assert.True(b.PadCountOf(action) >= 1, $"{action} has a pad button");
        }

        Assert.Equal(Key.Escape, b.GetKey(InputAction.Pause, 0));
        Assert.Equal(Key.R, b.GetKey(InputAction.Restart, 0));
        Assert.Equal(Key.Backspace, b.GetKey(InputAction.Back, 0));
        Assert.Equal(PadButton.Start, b.GetPad(InputAction.Pause, 0));
    }

    /// <summary>
    /// Empty slots are skipped, so the text gives the keys in slot order but not which slot holds
    /// them: a lone P in slot 1 reads just "P". Tests that care about the slot ask GetKey.
    /// </summary>
    private static string Keys(InputBindings b, InputAction a) =>
        string.Join(",", Enumerable.Range(0, InputBindings.Slots).Select(s => b.GetKey(a, s)).Where(k => k != Key.None));

    /// <summary>
    /// Checks both directions: no key appears in two slots, and looking a key up with TryFind leads
    /// back to the very action and slot that hold it. A change that updated only one side would
    /// fail here.
    /// </summary>
    private static void AssertEveryKeyOnce(InputBindings b)
    {
        var keys = InputBindings.Actions.SelectMany(a => Enumerable.Range(0, InputBindings.Slots).Select(s => b.GetKey(a, s))).Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var action in InputBindings.Actions)
            for (int s = 0; s < InputBindings.Slots; s++)
                if (b.GetKey(action, s) is var k && k != Key.None)
                    Assert.True(b.TryFind(k, out var found, out var slot) && found == action && slot == s, $"{k} is found where it is");
    }
}
