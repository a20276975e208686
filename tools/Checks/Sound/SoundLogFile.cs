using System.Globalization;

namespace Upblast.Checks.Sound;

/// <summary>
/// A sound the game said it started: seconds after the device opened, the clip, its volume, pitch, frame and
/// voice, and when the game cut it short, if it did.
/// </summary>
public sealed record LoggedSound(double Time, string Clip, float Volume, float Pitch, int Frame, int Voice)
{
    public double? StoppedAt { get; set; }
}

/// <summary>A change of the master volume (1 on, 0 muted) at seconds after the device opened.</summary>
public sealed record LoggedVolume(double Time, float Volume, int Frame);

/// <summary>The game's sound log: when the device opened (Unix seconds), then every start and master-volume change.</summary>
public sealed record SoundLogFile(double OpenedAt, IReadOnlyList<LoggedSound> Sounds, IReadOnlyList<LoggedVolume> Volumes)
{
    public static SoundLogFile Read(string path)
    {
        var c = CultureInfo.InvariantCulture;
        double? opened = null;
        var sounds = new List<LoggedSound>();
        var volumes = new List<LoggedVolume>();
        int lineNo = 0;
        foreach (string line in File.ReadLines(path))
        {
            lineNo++;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (w)
                {
                    case ["open", var unix]:
                        opened = double.Parse(unix, c);
                        break;
                    case [var t, "start", var clip, var volume, var pitch, var frame, var voice]:
                        sounds.Add(new LoggedSound(double.Parse(t, c), clip, float.Parse(volume, c), float.Parse(pitch, c), int.Parse(frame, c), int.Parse(voice, c)));
                        break;
                    case [var t, "stop", var voice, _]:
                        int id = int.Parse(voice, c);
                        var cut = sounds.LastOrDefault(s => s.Voice == id) ?? throw new FormatException($"voice {id} stopped before it started");
                        cut.StoppedAt = double.Parse(t, c);
                        break;
                    case [var t, "master", var volume, var frame]:
                        volumes.Add(new LoggedVolume(double.Parse(t, c), float.Parse(volume, c), int.Parse(frame, c)));
                        break;
                    case []:
                        break;
                    default:
                        throw new FormatException("not a line of a sound log");
                }
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"{path}:{lineNo}: {e.Message}: '{line}'");
            }
        }
        return new SoundLogFile(opened ?? throw new InvalidDataException($"{path}: no 'open' line"), sounds, volumes);
    }

    /// <summary>The master volume in force at <paramref name="time"/> (1 before the first change).</summary>
    public float VolumeAt(double time)
    {
        float volume = 1f;
        foreach (var v in Volumes)
        {
            if (v.Time > time)
            {
                break;
            }
            volume = v.Volume;
        }
        return volume;
    }
}
