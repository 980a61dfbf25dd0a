/*
 * Checks the privacy policy page, the thanks shown after a rating, and the wrapping that turns the
 * policy file into lines. The scroll tests need a text of known length, so the constructor builds
 * a resource directory with a generated policy in it and Dispose removes it; xUnit creates a new
 * instance for each test case, so no two share it. The other tests run on the shipped resources.
 * Drag and ShownLines serve the scroll test: one plays a finger, the other reads the enabled
 * labels from top to bottom.
 */
using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Resources;
using Zorvo.Engine.UI;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Screens;

public sealed class PolicyAndThanksTests : IDisposable
{
    // A policy of 60 short paragraphs, 119 lines as the page sets them (a blank one between two): 3,960 canvas units longer than its window.
    private const int Paragraphs = 60;
    /// <summary>
    /// 119 lines of 40 units make 4,760, and the window shows 800 of them, which leaves 3,960 to
    /// scroll.
    /// </summary>
    private const float End = (((Paragraphs * 2) - 1) * GUIPolicyPage.LINE_HEIGHT) - 800f;

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("zorvo-policy-");

    public PolicyAndThanksTests()
    {
        // The game loads all its text from this one directory, so the shipped files are copied
        // first and the policy is then written over its own copy. Files in subdirectories are not
        // copied.
        foreach (var file in Directory.GetFiles(new TextResources().RootDirectory))
        {
            File.Copy(file, Path.Combine(m_Data.FullName, Path.GetFileName(file)));
        }

        // The blank line between paragraphs is what keeps them apart when the text is wrapped; a
        // single line break would join them.
        var text = string.Join("\n\n", Enumerable.Range(1, Paragraphs).Select(i => $"Paragraph {i}."));
        File.WriteAllText(Path.Combine(m_Data.FullName, LinkSettings.POLICY_FILE), text);
    }

    public void Dispose() => m_Data.Delete(recursive: true);

    [Fact]
    public void Privacy_with_no_web_page_opens_the_shipped_policy_on_its_own_page_and_Close_puts_it_away()
    {
        using var f = new ScreenFixture();
        LoseGame(f);

        f.Tap(f.Find<Button>("Game Over Canvas", "Policy"));
        f.Step(15);

        var page = f.Host.FindObjectOfType<GUIPolicyPage>()!;
        Assert.True(page.isShown);
        Assert.Empty(f.Opener.Opened);
        Assert.Equal("Zorvo privacy policy", page.lines[0]);
        // The lines are joined first because the phrase may be broken across two of them.
        Assert.Contains("Nothing is sent anywhere", string.Join(" ", page.lines), StringComparison.Ordinal);
        Assert.All(page.lines, l => Assert.InRange(l.Length, 0, GUIPolicyPage.LINE_CHARS));
        Assert.Equal("Zorvo privacy policy", ShownLines(page)[0]);

        f.Tap(f.Find<Button>("Policy Canvas", "Close"));
        f.Step(15);
        Assert.False(page.isShown);
        Assert.True(f.Manager.gameOver!.isShown);
    }

    /// <summary>
    /// A wheel notch moves three lines, or 120 units, and a page moves 760, the window less one
    /// line, so one line stays in sight. Steps past either end stop at 0 or End and leave nothing
    /// to undo: "End, Down, wheel -1" is still at End.
    /// </summary>
    public static TheoryData<string, float> Scrolls => new()
    {
        // what the player does → how far the text is scrolled, in canvas units (a line is 40)
        { "wheel -1", 3 * GUIPolicyPage.LINE_HEIGHT },
        { "wheel +1", 0f },
        { "wheel -1, wheel -1, wheel +1", 3 * GUIPolicyPage.LINE_HEIGHT },
        { "Down, Down", 2 * GUIPolicyPage.LINE_HEIGHT },
        { "Up", 0f },
        { "PageDown", 800f - GUIPolicyPage.LINE_HEIGHT },
        { "PageDown, PageUp", 0f },
        { "End", End },
        { "End, Down, wheel -1", End },
        { "End, Up", End - GUIPolicyPage.LINE_HEIGHT },
        { "End, Home", 0f },
        { "drag 200", 200f },
        { "drag 200, drag -50", 150f },
        { "drag -300", 0f },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void A_long_policy_scrolls_with_the_wheel_the_keys_and_a_drag_and_stops_at_its_ends(string steps, float offset)
    {
        using var f = new ScreenFixture(resources: new TextResources(m_Data.FullName));
        var page = f.Host.FindObjectOfType<GUIPolicyPage>()!;
        f.Manager.m_GameOver!.m_Links!.OpenPolicy();
        f.Step(15);
        Assert.Equal(End, page.maxOffset);

        foreach (var step in steps.Split(", "))
        {
            // Splits "wheel -1" into the verb "wheel" and the amount -1; a step without a space,
            // such as "PageDown", is a key name with an unused amount of 0.
            var (verb, amount) = step.Contains(' ', StringComparison.Ordinal) ? (step[..step.IndexOf(' ')], float.Parse(step[(step.IndexOf(' ') + 1)..])) : (step, 0f);
            switch (verb)
            {
                case "wheel":
                    f.Finger.Scroll(amount);
                    f.Step();
                    break;
                case "drag":
                    Drag(f, page, amount);
                    break;
                default:
                    // A verb that isn't a known key fails the test here instead of being passed
                    // over.
                    Assert.True(KeyNames.TryParse(verb, out var key));
                    f.Driver.Key(key);
                    f.Step();
                    break;
            }
        }

        Assert.Equal(offset, page.offset, 3);

        // The window shows the lines from the first wholly inside it on, and none that is not.
        var shown = ShownLines(page);
        Assert.Equal(page.lines[(int)MathF.Ceiling(offset / GUIPolicyPage.LINE_HEIGHT)], shown[0]);
        // 800 / 40 gives 20 whole lines when the offset falls on a line and 19 when it falls
        // between two.
        Assert.InRange(shown.Count, 19, 20);
        var area = page.m_TextArea!.GetScreenRect();
        foreach (var label in page.m_Lines.Where(l => l.Enabled))
        {
            var rect = label.GameObject.GetComponent<UIRect>()!.GetScreenRect();
            Assert.InRange(rect.Center.Y, area.Y, area.Y + area.Height);
        }
    }

    [Fact]
    public void Rate_with_no_page_set_thanks_the_player_on_screen_for_a_moment_and_stores_the_rating()
    {
        using var f = new ScreenFixture();
        var rating = f.Manager.m_RatingPopup!;
        var thanks = f.Host.FindObjectOfType<GUIThanks>()!;
        rating.Show();
        f.Step(15);
        Assert.False(thanks.isShown);

        f.Tap(f.Find<Button>("Rating Canvas", "Rate"));
        f.Step(15);

        Assert.Empty(f.Opener.Opened);
        Assert.True(thanks.isShown);
        Assert.Equal(1f, thanks.m_Group!.Alpha);
        Assert.Equal(1, f.Store.GetInt(Consts.PREFS_RATED_5_STARS, 0));
        Assert.False(rating.m_Canvas!.Enabled);
        // Having no rating page set is an ordinary case, so it must not be logged as a warning.
        Assert.DoesNotContain(f.Lines, l => l.Level == 'W' && l.Message.Contains("rating page", StringComparison.Ordinal));

        // It takes no touches: the board under it still plays.
        Assert.False(thanks.m_Group.BlocksRaycasts);
        // Fade in, hold and fade out at 60 frames a second, with 5 frames to spare.
        f.Step((int)((GUIThanks.SHOWN_DURATION + (2 * GUIThanks.FADE_DURATION)) * 60f) + 5);
        Assert.False(thanks.isShown);
    }

    [Fact]
    public void The_policy_text_is_set_in_lines_that_fit_the_page_with_paragraphs_kept_and_controls_dropped()
    {
        // At width 20 a single line break counts as a space, several blank lines become one, and
        // the final break adds no line. Of the escape sequence only the control character goes;
        // its printable "[31m" stays.
        var lines = PolicyText.Wrap("Title\n\nA first paragraph that runs\nover two lines of the file.\n\n\n\u001b[31mSecond\u202e one\r\n", 20);
        Assert.Equal(["Title", "", "A first paragraph", "that runs over two", "lines of the file.", "", "[31mSecond\u202e one"], lines);
        // A word longer than the width is cut: 11 letters at width 5 give 5, 5 and 1.
        Assert.Equal(["abcde", "fghij", "k"], PolicyText.Wrap("abcdefghijk", 5));
    }

    private static void LoseGame(ScreenFixture f)
    {
        f.Manager.m_Input!.EnableTouch(false);
        f.Manager.Lose();
        // Returns once the game over screen is up, so callers can tap its buttons straight away.
        f.StepUntil(() => f.Manager.gameOver!.isShown);
    }

    // A finger pressed on the text and moved up (positive) or down by that many device pixels.
    private static void Drag(ScreenFixture f, GUIPolicyPage page, float pixels)
    {
        var start = page.m_TextArea!.GetScreenRect().Center - new Vector2(0f, 150f);
        f.Finger.Down(0, start);
        f.Step();
        // Four equal moves with a frame after each, so a drag of 200 passes 50, 100, 150 and 200.
        // The finger lifts where the last move ended, so the release adds no distance.
        for (var i = 1; i <= 4; i++)
        {
            f.Finger.Down(0, start + new Vector2(0f, pixels * i / 4f));
            f.Step();
        }

        f.Finger.Up(0, start + new Vector2(0f, pixels));
        f.Step();
    }

    /// <summary>
    /// Sorted by height on the page, highest first, because the order of the label list need not be
    /// the reading order.
    /// </summary>
    private static List<string> ShownLines(GUIPolicyPage page) =>
        page.m_Lines.Where(l => l.Enabled).OrderByDescending(l => l.GameObject.GetComponent<UIRect>()!.AnchoredPosition.Y).Select(l => l.Text!).ToList();
}
