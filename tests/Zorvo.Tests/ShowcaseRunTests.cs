using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(nameof(HeadlessRunTests))]
public class ShowcaseRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorvo-showcase-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_showcase_runs_cleanly_and_never_writes_the_player_s_store()
    {
        var code = App.Run(["showcase", "--headless", "--frames", "30", "--data-dir", _dir], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        var log = File.ReadAllText(Path.Combine(_dir, "zorvo.log"));
        Assert.DoesNotContain(" E ", log);
        Assert.DoesNotContain(" W ", log);
    }
}
