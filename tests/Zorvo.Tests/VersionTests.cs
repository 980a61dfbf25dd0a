using System.Reflection;
using System.Text.RegularExpressions;
using Zorvo.Desktop;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public sealed partial class VersionTests
{
    // The one number of the build, as written in the root props file of the checkout the tests were built from.
    private static string DeclaredVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props) && Directory.Exists(Path.Combine(dir.FullName, "src")))
            {
                return DeclaredVersionPattern().Match(File.ReadAllText(props)).Groups[1].Value;
            }
        }

        throw new InvalidOperationException("the test runs outside the repository");
    }

    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex DeclaredVersionPattern();

    [Fact]
    public void Version_prints_the_builds_one_number_and_succeeds()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(App.ExitOk, App.Run(["--version"], stdout, stderr));

        Assert.Matches(@"^\d+\.\d+\.\d+$", DeclaredVersion());
        Assert.Equal($"zorvo {DeclaredVersion()}\n", stdout.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("", stderr.ToString());
    }

    [Theory]
    [InlineData(typeof(App))]
    [InlineData(typeof(GameArt))]
    [InlineData(typeof(Zorvo.Engine.Core.GameHost))]
    [InlineData(typeof(Zorvo.Engine.Raylib.RaylibWindow))]
    public void Every_assembly_is_stamped_with_it(Type type)
    {
        // The picture cache is keyed by the game assembly's identity, a hash of all it holds, the stamp included.
        var stamp = type.Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        Assert.Equal(DeclaredVersion(), stamp.Split('+')[0]);
        Assert.Equal(BuildVersion.Full, stamp);
    }
}
