/*
 * Checks the table in RaylibKeys that turns window keys into engine keys: one test walks the whole
 * table for gaps and repeats, the other pins chosen pairs through ToKey.
 */
using Raylib_cs;
using Zorvo.Engine.Input;

namespace Zorvo.Engine.Raylib.Tests;

public class RaylibKeysTests
{
    // Every key a script can name must be one the window can report, and each from its own window key.
    [Fact]
    public void Every_engine_key_is_read_from_exactly_one_window_key()
    {
        var seen = new HashSet<KeyboardKey>();
        var keys = new HashSet<Key>();
        foreach (var (key, native) in RaylibKeys.All)
        {
            // Add returns false for a value already in the set, so a repeat on either side fails
            // and names the key.
            Assert.True(seen.Add(native), $"{native} is read for two keys");
            Assert.True(keys.Add(key), $"{key} is read twice");
            Assert.Equal(key, RaylibKeys.ToKey(native));
        }

        // With repeats ruled out above, a table that lacks a key comes out short of
        // KeyNames.Count.
        Assert.Equal(KeyNames.Count, keys.Count);
    }

    /// <summary>
    /// LeftControl stands for window keys without an engine key: ToKey answers Key.None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.LeftShift, Key.LeftShift)]
    [InlineData(KeyboardKey.RightShift, Key.RightShift)]
    [InlineData(KeyboardKey.LeftControl, Key.None)]
    public void Window_keys_map_to_the_engine_keys_of_the_same_name(KeyboardKey native, Key key)
    {
        Assert.Equal(key, RaylibKeys.ToKey(native));
    }
}
