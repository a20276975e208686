using System.Diagnostics;
using System.Globalization;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Host.Audio;

/// <summary>
/// A line for every sound started or cut short and every change of the master volume, timed from when the device opened
/// (whose wall-clock time is the first line), so a recording of the output can be checked against it.
/// Written when the environment variable <see cref="PathVariable"/> names a file.
/// </summary>
public sealed class SoundLog : IDisposable
{
    public const string PathVariable = "UPBLAST_SOUND_LOG";

    private readonly EnvironmentLogFile m_file;
    private readonly Stopwatch m_clock = Stopwatch.StartNew();

    private SoundLog(EnvironmentLogFile file)
    {
        m_file = file;
        double unix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        Write($"open {unix:0.000000}");
    }

    /// <summary>The frame the next lines belong to; the host sets it before syncing the sounds.</summary>
    public int Frame { get; set; }

    /// <summary>The log the environment asks for, or null; a file that cannot be written is said once and skipped.</summary>
    public static SoundLog? FromEnvironment() =>
        EnvironmentLogFile.Open(PathVariable, "sound log") is { } file ? new SoundLog(file) : null;

    public void Started(AudioClip clip, float volume, float pitch, int voice) =>
        Write($"{Now} start {clip.Name} {volume:0.####} {pitch:0.####} {Frame} {voice}");

    public void Stopped(int voice) => Write($"{Now} stop {voice} {Frame}");

    public void MasterVolume(float volume) => Write($"{Now} master {volume:0.####} {Frame}");

    private string Now => m_clock.Elapsed.TotalSeconds.ToString("0.00000", CultureInfo.InvariantCulture);

    private void Write(FormattableString line) => m_file.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    public void Dispose() => m_file.Dispose();
}
