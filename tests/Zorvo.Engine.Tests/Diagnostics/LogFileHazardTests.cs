/*
 * Points the global logger at paths that are no regular files and checks that it gives up on the
 * file, reports one error and returns in time.
 */
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Tests.Storage;

namespace Zorvo.Engine.Tests.Diagnostics;

[Collection(LoggerCollection.Name)]
public sealed class LogFileHazardTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The logger is static, so it is reset for later tests, and before its folder goes.
        Logger.Configure(null, verbose: false);
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(ExoticFiles.Kinds), MemberType = typeof(ExoticFiles))]
    public void A_log_path_that_is_no_regular_file_leaves_logging_on_stderr_instead_of_hanging(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = _folder.File("zorvo.log");
        ExoticFiles.Make(kind, path);
        // The path is the marker, so the capture holds the error naming it but not "still
        // logging".
        using var log = new LogCapture(path);

        ExoticFiles.WithinSeconds(10, () =>
        {
            Logger.Configure(path, verbose: false);
            Logger.w("still logging");
            return true;
        });

        Assert.Null(Logger.FilePath);
        Assert.Single(log.Lines, l => l.Level == 'E' && l.Message.Contains("cannot open log file", StringComparison.Ordinal));
    }
}
