using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;
using Zorvo.Game.Tests.Flow;

namespace Zorvo.Game.Tests.Persistence;

/// <summary>
/// Scores and stars read from the store stay in their range: a count below zero is refused with one
/// line and read as 0, and points or stars added to a count near the largest number stop there.
/// </summary>
[Collection(ApartCollection.Name)]
public sealed class StoredCountTests
{
    public static TheoryData<string, int, int, int> Counts => new()
    {
        // the key, what the store holds, what the game reads, and what a settled placement of a
        // three-cell bar (three points) or one landed star makes of it
        { Consts.PREFS_LAST_SCORE, 2147483600, 2147483600, 2147483603 },
        { Consts.PREFS_LAST_SCORE, int.MaxValue - 1, int.MaxValue - 1, int.MaxValue },
        { Consts.PREFS_LAST_SCORE, int.MinValue, 0, 3 },
        { Consts.PREFS_HIGH_SCORE, int.MaxValue, int.MaxValue, int.MaxValue },
        { Consts.PREFS_HIGH_SCORE, -1, 0, 3 },
        { Consts.PREFS_COLLECTED_STARS, int.MaxValue, int.MaxValue, int.MaxValue },
        { Consts.PREFS_COLLECTED_STARS, int.MinValue, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_stored_count_is_read_in_range_and_grows_without_wrapping(string key, int stored, int read, int after)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);
        var lines = new List<string>();
        using (Logger.Listen((level, message) =>
        {
            if (level == 'W' && message.Contains(key, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }))
        {
            using var f = new PlayFixture(store: store);
            Assert.Equal(read, Count(f, key));
            Assert.Equal(stored < 0 ? 1 : 0, lines.Count);

            if (key == Consts.PREFS_COLLECTED_STARS)
            {
                f.Spawner.m_RotateButton!.CollectOneStar();
            }
            else
            {
                f.SetTray("", "Bar3@0", "");
                f.Place(1, 4, 4);
            }

            Assert.Equal(after, Count(f, key));
            Assert.Equal(after, store.GetInt(key, -1));
            Assert.True(f.Score.highScore >= f.Score.currentScore);

            // Read again, by a replay's reset, the refused value is not said twice.
            f.Manager.Replay();
            f.StepUntilReady();
            Assert.Equal(stored < 0 ? 1 : 0, lines.Count);
        }
    }

    private static int Count(PlayFixture f, string key) => key switch
    {
        Consts.PREFS_LAST_SCORE => f.Score.currentScore,
        Consts.PREFS_HIGH_SCORE => f.Score.highScore,
        _ => f.Spawner.m_RotateButton!.collectedStars,
    };
}
