/*
 * Writes mutated copies of valid window files to disk and loads each one, checking that the result
 * and the log agree. ValidFile supplies sound JSON, JsonMutations damages it, and Fuzz.Check runs
 * the check on the texts with a fixed seed. A mutation may leave the file readable, so both
 * outcomes are accepted: a size within limits and no message, or null and one warning.
 */
using System.Globalization;
using CsCheck;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Tests.Fuzzing;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>Thousands of damaged window files: each loads a sound size or says, once, that it uses the default.</summary>
public sealed class WindowSettingsPropertyTests : IDisposable
{
    private const int Cases = 3000;

    private static readonly Gen<string> ValidFile =
        Gen.Select(Gen.Int[WindowSettings.MinSide, WindowSettings.MaxSide], Gen.Int[WindowSettings.MinSide, WindowSettings.MaxSide], Gen.Bool)
            .Select((width, height, indented) => indented
                ? $"{{\n  \"width\": {width},\n  \"height\": {height}\n}}"
                : $"{{\"width\":{width},\"height\":{height}}}");

    private readonly string _dir = Directory.CreateTempSubdirectory("zorvo-window-fuzz-").FullName;
    /// <summary>
    /// Raised with Interlocked so that cases running at once still get different files; the first
    /// is case-000001.json.
    /// </summary>
    private int _next;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_damaged_window_file_gives_a_size_in_range_or_the_default_with_one_warning()
    {
        Fuzz.Check(JsonMutations.Of(ValidFile), text =>
        {
            var path = Path.Combine(_dir, "case-" + Interlocked.Increment(ref _next).ToString("D6", CultureInfo.InvariantCulture) + ".json");
            File.WriteAllBytes(path, Fuzz.Bytes(text));
            var warnings = 0;
            var others = 0;
            using var listening = Logger.Listen((level, message) =>
            {
                // The path is unique to the case, so messages about other files are not counted.
                if (message.Contains(path, StringComparison.Ordinal))
                {
                    // The conditional ref picks which counter to raise: warnings for 'W', others
                    // for any other level.
                    Interlocked.Increment(ref level == 'W' ? ref warnings : ref others);
                }
            });

            var loaded = WindowSettings.Load(path);

            Assert.Equal(0, others);
            if (loaded is null)
            {
                // The file was just written, so the silent null of a missing file cannot occur
                // here.
                Assert.Equal(1, warnings);
            }
            else
            {
                Assert.Equal(0, warnings);
                Assert.InRange(loaded.Width, WindowSettings.MinSide, WindowSettings.MaxSide);
                Assert.InRange(loaded.Height, WindowSettings.MinSide, WindowSettings.MaxSide);
            }
        }, Cases, Fuzz.Printable, seed: 3);
    }
}
