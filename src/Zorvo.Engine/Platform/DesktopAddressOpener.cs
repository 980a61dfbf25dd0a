using System.ComponentModel;
using System.Diagnostics;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's own handler: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's open verb on Windows. The address is always handed over as one argument, never through a
/// shell or a command line, and only web and mail addresses are let through, plus the file address of
/// an existing file in a folder the opener was given (the game's own shipped texts): an address comes
/// from data files, and a file path or an option-looking text must not decide what runs.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    private static readonly string[] DefaultSchemes = ["http", "https", "mailto"];

    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string[] _schemes;
    private readonly string[] _localFolders;

    public DesktopAddressOpener()
        : this(StartProcess, DefaultSchemes)
    {
    }

    /// <param name="localFolders">Folders of the game's own files (its shipped data) whose existing files may be opened by file address.</param>
    public DesktopAddressOpener(IReadOnlyList<string> localFolders)
        : this(StartProcess, DefaultSchemes, localFolders)
    {
    }

    /// <param name="start">Starts the handler; true when it started (tests hand in their own).</param>
    /// <param name="schemes">The address schemes allowed, lower case.</param>
    /// <param name="localFolders">Folders whose existing files may be opened by file address; none when null.</param>
    public DesktopAddressOpener(Func<ProcessStartInfo, bool> start, IReadOnlyList<string>? schemes = null, IReadOnlyList<string>? localFolders = null)
    {
        _start = start ?? throw new ArgumentNullException(nameof(start));
        _schemes = schemes is null ? DefaultSchemes : [.. schemes];
        _localFolders = localFolders is null ? [] : [.. localFolders];
    }

    public bool Open(string address)
    {
        if (!IsAllowed(address, _schemes) && !IsOwnFile(address, _localFolders))
        {
            Logger.w("Refusing to open the address", address ?? "(none)");
            return false;
        }

        var info = StartInfoFor(address, CurrentSystem());
        try
        {
            if (_start(info))
            {
                Logger.d("Opened", address);
                return true;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Logger.w("Cannot open", address, ":", ex.Message);
            return false;
        }

        Logger.w("Cannot open", address);
        return false;
    }

    /// <summary>An absolute address of an allowed scheme, with nothing a handler could take for an option or a second item.</summary>
    public static bool IsAllowed(string? address, IReadOnlyList<string> schemes)
    {
        ArgumentNullException.ThrowIfNull(schemes);
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048)
        {
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            return false;
        }

        foreach (var scheme in schemes)
        {
            if (string.Equals(uri.Scheme, scheme, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A file address of an existing file inside one of <paramref name="folders"/>: the game's own files
    /// (a shipped text) may be shown, nothing else on the machine. The address must be the canonical
    /// one for its path, so no dots, escapes or second path can lead out of the folder.
    /// </summary>
    public static bool IsOwnFile(string? address, IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        if (folders.Count == 0 || string.IsNullOrEmpty(address) || address.Length > 2048
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile || uri.IsUnc)
        {
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        var path = uri.LocalPath;
        if (!Path.IsPathFullyQualified(path) || Path.GetFullPath(path) != path
            || new Uri(path).AbsoluteUri != address || !File.Exists(path))
        {
            return false;
        }

        foreach (var folder in folders)
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            if (path.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How the handler is started on <paramref name="system"/>: no shell on Linux and macOS, the address one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address, DesktopSystem system)
    {
        if (system == DesktopSystem.Windows)
        {
            // The shell's open verb on the address itself: no command line is ever parsed.
            return new ProcessStartInfo(address) { UseShellExecute = true, Verb = "open" };
        }

        var info = new ProcessStartInfo(system == DesktopSystem.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    private static bool StartProcess(ProcessStartInfo info)
    {
        // Not waited for: the browser lives on after the game. The runtime reaps the handler when it exits.
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }
}
