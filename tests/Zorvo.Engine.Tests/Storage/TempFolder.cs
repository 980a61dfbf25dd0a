namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// A fresh folder under the system temp directory for one test's files, deleted with everything in it
/// on dispose. The executable's tests compile this same file.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "zorvo-tests")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the OS temp cleaner; a test must not fail on cleanup.
        }
    }
}
