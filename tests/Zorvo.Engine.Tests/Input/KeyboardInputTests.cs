using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Input;

public class KeyboardInputTests
{
    /// <summary>Writes down, in its per-frame hook, what the engine says of one key: held, pressed, released.</summary>
    private sealed class KeyReader : Component
    {
        public Key Key { get; set; }

        public List<string> Seen { get; } = [];

        /// <summary>
        /// Adds three characters per frame in the order held, pressed, released, with a dash for
        /// each that is false.
        /// </summary>
        protected internal override void Update()
        {
            var keys = Host.Keys;
            Seen.Add((keys.IsDown(Key) ? "D" : "-") + (keys.WasPressed(Key) ? "P" : "-") + (keys.WasReleased(Key) ? "R" : "-"));
        }
    }

    // One string per frame: the reports made before it, "d" down, "u" up, "t" a tap (down and up before the frame).
    [Theory]
    [InlineData("d,,,u,", "DP-,D--,D--,--R,---")]
    [InlineData("t,,", "DP-,--R,---")]
    [InlineData("du,,", "DP-,--R,---")]
    [InlineData("t,d,u", "DP-,--R,DP-")]
    [InlineData(",,", "---,---,---")]
    public void A_key_read_in_a_frame_hook_is_pressed_once_held_and_released_once(string script, string expected)
    {
        var host = new GameHost();
        var reader = host.CreateObject("reader").AddComponent<KeyReader>(r => r.Key = Key.Escape);
        // Split keeps empty entries, and each is a frame with no new reports, so "d,,,u," runs
        // five frames.
        foreach (var frame in script.Split(','))
        {
            foreach (var c in frame)
            {
                switch (c)
                {
                    case 'd':
                        host.Keys.Report(Key.Escape, true);
                        break;
                    case 'u':
                        host.Keys.Report(Key.Escape, false);
                        break;
                    default:
                        host.Keys.Tap(Key.Escape);
                        break;
                }
            }

            // A tap shows as pressed in one frame and released in the next, although the key is
            // already up. In "t,d,u" the second press therefore waits: frame 2 still shows the
            // first release, and frame 3 shows the press even though the key was let go before it.
            host.Step(1f / 60f);
        }

        Assert.Equal(expected, string.Join(",", reader.Seen));
    }

    [Fact]
    public void Keys_are_apart_and_releasing_all_lets_every_held_key_go()
    {
        var host = new GameHost();
        host.Keys.Report(Key.Space, true);
        host.Keys.Report(Key.F11, true);
        host.Step(1f / 60f);
        Assert.True(host.Keys.WasPressed(Key.Space) && host.Keys.WasPressed(Key.F11));
        Assert.False(host.Keys.IsDown(Key.A));

        host.Keys.ReleaseAll();
        // The release becomes visible through this step, just as a single key's would.
        host.Step(1f / 60f);
        Assert.True(host.Keys.WasReleased(Key.Space) && host.Keys.WasReleased(Key.F11));
        Assert.False(host.Keys.IsDown(Key.Space) || host.Keys.IsDown(Key.F11));

        // Nothing that is not a key is ever held, and reporting it is ignored.
        host.Keys.Report(Key.None, true);
        host.Keys.Report((Key)9999, true);
        host.Step(1f / 60f);
        Assert.False(host.Keys.IsDown(Key.None) || host.Keys.WasPressed((Key)9999));
    }

    /// <summary>Takes Escape in its per-frame hook when <see cref="Wants"/>, and writes down whether it got it.</summary>
    private sealed class KeyTaker : Component
    {
        public bool Wants { get; set; } = true;

        public List<bool> Took { get; } = [];

        protected internal override void Update()
        {
            if (Wants)
            {
                Took.Add(Host.Keys.TakePress(Key.Escape));
            }
        }
    }

    // The first hook that takes a press keeps it from the later ones that frame; one that passes leaves it.
    [Theory]
    [InlineData(true, "True|False")]
    [InlineData(false, "|True")]
    public void A_press_taken_in_one_frame_hook_is_not_taken_again_by_a_later_one(bool firstWants, string expected)
    {
        var host = new GameHost();
        var first = host.CreateObject("first").AddComponent<KeyTaker>(t => t.Wants = firstWants);
        var second = host.CreateObject("second").AddComponent<KeyTaker>();
        host.Keys.Tap(Key.Escape);
        host.Step(1f / 60f);

        Assert.Equal(expected, string.Join(",", first.Took) + "|" + string.Join(",", second.Took));
        Assert.True(host.Keys.WasPressed(Key.Escape));

        // Taking lasts one frame: the next press is there to be taken again.
        host.Step(1f / 60f);
        host.Keys.Tap(Key.Escape);
        host.Step(1f / 60f);
        Assert.True((firstWants ? first : second).Took[^1]);
    }

    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("escape", Key.Escape)]
    [InlineData("F11", Key.F11)]
    [InlineData("Space", Key.Space)]
    [InlineData("A", Key.A)]
    [InlineData("z", Key.Z)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Left", Key.Left)]
    [InlineData("Down", Key.Down)]
    [InlineData("LeftShift", Key.LeftShift)]
    public void Script_names_read_as_their_keys_and_back(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var read));
        Assert.Equal(key, read);
        // Case is ignored because "escape" and "z" are accepted spellings that NameOf need not
        // return.
        Assert.Equal(name, KeyNames.NameOf(key), StringComparer.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("Digit7")]
    [InlineData("Esc ")]
    [InlineData("F13")]
    public void Unknown_names_are_no_key(string? name)
    {
        // Matching is exact apart from case: a trailing space fails, and so does the enum member
        // name Digit7, whose script name is "7". A failed parse also has to leave None in the out
        // value.
        Assert.False(KeyNames.TryParse(name, out var key));
        Assert.Equal(Key.None, key);
    }

    [Fact]
    public void Every_key_has_one_distinct_name()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                Assert.True(names.Add(KeyNames.NameOf(key)), $"{key} shares its name");
            }
        }

        // The set ignores case just as parsing does, so two names differing only in case would
        // clash above. The total ties KeyNames.Count to the number of enum values other than None.
        Assert.Equal(KeyNames.Count, names.Count);
    }
}
