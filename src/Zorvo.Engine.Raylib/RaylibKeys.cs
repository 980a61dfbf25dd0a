using Raylib_cs;
using Zorvo.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>The window's keyboard reported as the engine's keys.</summary>
public static class RaylibKeys
{
    private static readonly (Key Key, KeyboardKey Native)[] Map = BuildMap();

    /// <summary>Every engine key and the window library's key it is read from.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Native)> All => Map;

    public static Key ToKey(KeyboardKey native)
    {
        foreach (var (key, k) in Map)
        {
            if (k == native)
            {
                return key;
            }
        }

        return Key.None;
    }

    /// <summary>Once a frame: keys typed since the last one (even if already let go), then what is held now.</summary>
    public static void Feed(KeyboardInput keys)
    {
        ArgumentNullException.ThrowIfNull(keys);

        // The queue keeps a press the window took in and lost again between two frames.
        for (var native = Rl.GetKeyPressed(); native != 0; native = Rl.GetKeyPressed())
        {
            var key = ToKey((KeyboardKey)native);
            if (key != Key.None)
            {
                keys.Report(key, true);
            }
        }

        foreach (var (key, native) in Map)
        {
            keys.Report(key, Rl.IsKeyDown(native));
        }
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));

        return [.. map];
    }
}
