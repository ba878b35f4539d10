/*
 * Holds together three views of the keyboard: the Key enum, the KeyMap table that ties it to
 * raylib's keys, and the names and labels in KeyNames. The first two tests walk whole enums, so a
 * key added on either side fails until it is mapped, named and labelled, or listed as an
 * exception. The others pin chosen labels, refused texts and enum numbers.
 */
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Input;

namespace Tonbi.Tests.Engine.Input;

public class KeyNamesTests
{
    [Fact]
    public void EveryKey_IsReadFromRaylibOnce_AndHasANameThatReadsBack_AndALabel()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = KeyMap.All.Select(m => m.Key).ToArray();
        // Comparing sorted lists rather than sets also catches a key that is mapped twice; the
        // next check catches two keys that share one raylib key.
        Assert.Equal(keys.OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.Equal(mapped.Length, KeyMap.All.Select(m => m.Raylib).Distinct().Count());
        foreach (var key in keys)
        {
            Assert.True(KeyNames.TryParse(KeyNames.Name(key), out var back) && back == key, $"{key} reads back from its name");
            Assert.True(KeyNames.TryParse(" " + KeyNames.Name(key).ToLowerInvariant() + " ", out back) && back == key, $"{key}: any case, spaces around");
            Assert.False(string.IsNullOrEmpty(KeyNames.Label(key)), $"{key} has a label");
            Assert.InRange(KeyNames.ShortLabel(key).Length, 1, 7);
        }
    }

    [Fact]
    public void EveryKeyRaylibReportsOnADesktop_IsOneOfOurs()
    {
        // The Android keys (Back, Menu, volume) never come from a desktop keyboard.
        var android = new[] { Raylib_cs.KeyboardKey.Null, Raylib_cs.KeyboardKey.Back, Raylib_cs.KeyboardKey.Menu, Raylib_cs.KeyboardKey.VolumeUp, Raylib_cs.KeyboardKey.VolumeDown };
        var ours = KeyMap.All.Select(m => m.Raylib).ToHashSet();
        // Null is excluded along with the Android keys because it stands for no key.
        Assert.DoesNotContain(Enum.GetValues<Raylib_cs.KeyboardKey>(), k => !android.Contains(k) && !ours.Contains(k));
    }

    [Theory]
    [InlineData("Semicolon", Key.Semicolon, ";")]
    [InlineData("Left", Key.Left, "←")]
    [InlineData("Keypad4", Key.Keypad4, "Num 4")]
    [InlineData("Digit1", Key.Digit1, "1")]
    [InlineData("Escape", Key.Escape, "Esc")]
    public void LabelsSayWhatAUsLayoutPrintsOnTheKey(string name, Key key, string label)
    {
        Assert.True(KeyNames.TryParse(name, out var parsed));
        Assert.Equal(key, parsed);
        Assert.Equal(label, KeyNames.Label(key));
    }

    /// <summary>
    /// "None" is a member of the enum and "D,F" is a form that Enum.TryParse accepts as a
    /// combination, so a plain enum parse would let both through. Null gives false and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("Ctrl")]
    [InlineData("D,F")]
    [InlineData(null)]
    public void TextThatIsNoKey_DoesNotParse(string? text) => Assert.False(KeyNames.TryParse(text, out _));

    /// <summary>
    /// A replay that stores the number reads back as another key if the numbers move. In an enum
    /// numbered by position, a key inserted between A and Space would turn Space from 37 into 38,
    /// so new keys belong at the end.
    /// </summary>
    [Fact]
    public void TheKeysNumbersStayWhereTheyWere_ForRecordedReplays()
    {
        Assert.Equal(1, (int)Key.A);
        Assert.Equal(37, (int)Key.Space);
        Assert.Equal(69, (int)Key.F12);
    }
}
