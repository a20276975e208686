using System.Reflection;

namespace Upblast.Host.Cli;

/// <summary>The game's version, as the build stamped it into the assembly.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
