using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's own handler: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's open verb on Windows. The address is always handed over as one argument, never through a
/// shell or a command line, and only web and mail addresses are let through, plus the file address of
/// a regular file in a folder the opener was given (the game's own shipped texts): an address comes
/// from data files, and a file path or an option-looking text must not decide what runs. An address
/// with a character the player would not see (a control, a space, a bidirectional override) is refused:
/// what is opened must be what a reader of it sees.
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
        if (Refusal(address) is { } why)
        {
            Logger.w($"Refusing to open the address {Visible(address)}: {why}");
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

        if (HoldsHiddenCharacters(address))
        {
            return false;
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
    /// A file address of a regular file inside one of <paramref name="folders"/>: the game's own files
    /// (a shipped text) may be shown, nothing else on the machine. The address must be the canonical
    /// one for its path, so no dots, escapes or second path can lead out of the folder, and where the path
    /// really leads, through any link, must be inside the folder too; a FIFO or a device is no text to show.
    /// </summary>
    public static bool IsOwnFile(string? address, IReadOnlyList<string> folders) => OwnFileRefusal(address, folders) is null;

    /// <summary>
    /// Whether <paramref name="text"/> holds a character a reader would not see as it is: a control
    /// character (C0 or C1), a space of any kind, an invisible formatting character (the bidirectional
    /// marks, embeddings, overrides and isolates among them, which can show an address other than the
    /// one opened) or half of a surrogate pair.
    /// </summary>
    public static bool HoldsHiddenCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i++)
        {
            if (IsHidden(text, i, out var width))
            {
                return true;
            }

            i += width - 1;
        }

        return false;
    }

    private static bool IsHidden(string text, int at, out int width)
    {
        var c = text[at];
        width = 1;
        if (char.IsHighSurrogate(c) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1]))
        {
            width = 2;
            return CharUnicodeInfo.GetUnicodeCategory(text, at) == UnicodeCategory.Format;
        }

        return char.IsSurrogate(c) || char.IsControl(c) || char.IsWhiteSpace(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
    }

    /// <summary>The text for a log line, every hidden character written as its code, so the line shows what was refused.</summary>
    private static string Visible(string? address)
    {
        if (address is null)
        {
            return "(none)";
        }

        var text = new StringBuilder(address.Length + 16);
        for (var i = 0; i < address.Length && text.Length < 256; i++)
        {
            if (IsHidden(address, i, out var width) && address[i] != ' ')
            {
                for (var k = 0; k < width; k++)
                {
                    text.Append("\\u").Append(((int)address[i + k]).ToString("X4", CultureInfo.InvariantCulture));
                }
            }
            else
            {
                text.Append(address, i, width);
            }

            i += width - 1;
        }

        return text.ToString();
    }

    private string? Refusal(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return "there is none";
        }

        if (HoldsHiddenCharacters(address))
        {
            return "it holds control, space or invisible formatting characters";
        }

        if (IsAllowed(address, _schemes))
        {
            return null;
        }

        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile && _localFolders.Length > 0)
        {
            return OwnFileRefusal(address, _localFolders);
        }

        return "only web and mail addresses and the game's own files are opened";
    }

    private static string? OwnFileRefusal(string? address, IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        if (folders.Count == 0 || string.IsNullOrEmpty(address) || address.Length > 2048 || HoldsHiddenCharacters(address)
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile || uri.IsUnc)
        {
            return "not a file address of the game's own files";
        }

        var path = uri.LocalPath;
        if (!Path.IsPathFullyQualified(path) || Path.GetFullPath(path) != path || new Uri(path).AbsoluteUri != address)
        {
            return "not the plain address of its file";
        }

        // Where it really leads, not what its name says: a link in the game's folder may point anywhere.
        var real = RealPath.Resolve(path);
        if (real is null)
        {
            return "no such file";
        }

        var inside = false;
        foreach (var folder in folders)
        {
            inside |= IsInside(path, Path.GetFullPath(folder)) && RealPath.Resolve(folder) is { } realFolder && IsInside(real, realFolder);
        }

        if (!inside)
        {
            return "it is not inside the game's own files";
        }

        // Opened without waiting, only to tell its type: a FIFO or a device is no text to show.
        var status = NonBlockingOpen.Open(real, out var handle, out _, out var problem);
        handle?.Dispose();
        return status switch
        {
            OutsideFileStatus.Read => null,
            OutsideFileStatus.Missing => "no such file",
            _ => problem,
        };
    }

    private static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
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
