using System.Globalization;

namespace Upblast.Host.Hosting;

/// <summary>
/// A line of the process's memory and of the host's native objects every <see cref="FramesBetweenLines"/>
/// frames, when the environment variable <see cref="PathVariable"/> names a file, so a long session in the
/// window shows whether anything keeps growing with play time. Each line is words in pairs, a name and its
/// value: <c>frame 600 time 10.00 rss_kb 231000 heap_kb 14000 ...</c>.
/// </summary>
public sealed class MemoryLog : IDisposable
{
    public const string PathVariable = "UPBLAST_MEMORY_LOG";
    public const int FramesBetweenLines = 600;

    private readonly EnvironmentLogFile m_file;

    public MemoryLog(EnvironmentLogFile file) => m_file = file;

    /// <summary>The log the environment asks for, or null; a file that cannot be written is said once and skipped.</summary>
    public static MemoryLog? FromEnvironment() =>
        EnvironmentLogFile.Open(PathVariable, "memory log") is { } file ? new MemoryLog(file) : null;

    /// <summary>Whether a line is due after <paramref name="frames"/> frames have run.</summary>
    public static bool Due(int frames) => frames > 0 && frames % FramesBetweenLines == 0;

    /// <summary>Writes one line: the frames run, the game time, the process's memory, then the host's counts.</summary>
    public void Write(int frames, float gameSeconds, HostCounts counts)
    {
        var c = CultureInfo.InvariantCulture;
        m_file.WriteLine(string.Create(c, $"frame {frames} time {gameSeconds:0.00} rss_kb {ResidentBytes() / 1024} heap_kb {GC.GetTotalMemory(false) / 1024} committed_kb {GC.GetGCMemoryInfo().TotalCommittedBytes / 1024} allocated_kb {GC.GetTotalAllocatedBytes() / 1024} gc0 {GC.CollectionCount(0)} gc2 {GC.CollectionCount(2)} {counts}"));
    }

    /// <summary>The resident set as the kernel counts it (what an outside sampler reads from /proc), else the runtime's figure.</summary>
    public static long ResidentBytes()
    {
        try
        {
            string statm = File.ReadAllText("/proc/self/statm");
            string[] fields = statm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 1 && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out long pages))
            {
                return pages * Environment.SystemPageSize;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Environment.WorkingSet;
    }

    public void Dispose() => m_file.Dispose();
}
