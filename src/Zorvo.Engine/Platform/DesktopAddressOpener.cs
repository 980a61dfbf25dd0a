using System.ComponentModel;
using System.Diagnostics;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's own handler: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's open verb on Windows. The address is always handed over as one argument, never through a
/// shell or a command line, and only web and mail addresses are let through: an address comes from data
/// files, and a file path or an option-looking text must not decide what runs.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    private static readonly string[] DefaultSchemes = ["http", "https", "mailto"];

    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string[] _schemes;

    public DesktopAddressOpener()
        : this(StartProcess, DefaultSchemes)
    {
    }

    /// <param name="start">Starts the handler; true when it started (tests hand in their own).</param>
    /// <param name="schemes">The address schemes allowed, lower case.</param>
    public DesktopAddressOpener(Func<ProcessStartInfo, bool> start, IReadOnlyList<string>? schemes = null)
    {
        _start = start ?? throw new ArgumentNullException(nameof(start));
        _schemes = schemes is null ? DefaultSchemes : [.. schemes];
    }

    public bool Open(string address)
    {
        if (!IsAllowed(address, _schemes))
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
