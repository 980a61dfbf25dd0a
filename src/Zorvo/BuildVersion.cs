using System.Reflection;

namespace Zorvo.Desktop;

/// <summary>
/// Which build this is, as stamped into the executable from the one version number of the build
/// (<c>Version</c> in the root <c>Directory.Build.props</c>).
/// </summary>
public static class BuildVersion
{
    /// <summary>The version number alone, as the packages are named: "1.0.0".</summary>
    public static string Number { get; } = Read(full: false);

    /// <summary>The number and, when the build knew it, the commit it was built from: "1.0.0+1f2e…".</summary>
    public static string Full { get; } = Read(full: true);

    private static string Read(bool full)
    {
        var assembly = typeof(BuildVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return full || plus < 0 ? text : text[..plus];
    }
}
