using System.Globalization;

namespace Upblast.Host.Hosting;

/// <summary>How busy the machine is, where the system says so.</summary>
public static class SystemLoad
{
    private const string LoadFile = "/proc/loadavg";

    /// <summary>The processes running or waiting to run, averaged over the last minute; null where the system does not tell.</summary>
    public static double? OneMinute()
    {
        try
        {
            return OperatingSystem.IsLinux() ? Parse(File.ReadAllText(LoadFile)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The first figure of a load line ("0.52 0.61 0.70 1/523 1234"), or null when it is not a number.</summary>
    public static double? Parse(string line)
    {
        var first = line.AsSpan().TrimStart();
        int end = first.IndexOf(' ');
        return double.TryParse(end < 0 ? first : first[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double load) ? load : null;
    }
}
