namespace Upblast.Host.Hosting;

/// <summary>One-line messages from the host: information to stdout, problems to stderr.</summary>
public static class HostLog
{
    public static void Info(string message) => Console.Out.WriteLine($"[upblast] {message}");

    public static void Problem(string message) => Console.Error.WriteLine($"[upblast] {message}");
}
