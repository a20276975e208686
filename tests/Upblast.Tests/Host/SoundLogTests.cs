/*
 * Writes a sound log through SoundLog and reads it back through SoundLogFile, so that writer and
 * reader agree on the format. An environment variable names the log's path; each test sets it
 * before calling FromEnvironment, which returns null when there is no log to write.
 */
using Upblast.Checks.Sound;
using Upblast.Host.Audio;
using Upblast.Platform;
using Upblast.Tests.Platform.Services;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>What the game writes to its sound log is what CI's check reads back.</summary>
public sealed class SoundLogTests : IDisposable
{
    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Fact]
    public void Starts_cuts_and_mutes_read_back_as_written()
    {
        string path = m_dir.File("sounds.log");
        using var variable = new EnvironmentVariable(SoundLog.PathVariable, path);
        double before = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        // The inner block disposes the log before the file is read back.
        using (var log = SoundLog.FromEnvironment())
        {
            Assert.NotNull(log);
            var ting = new AudioClip("ting", new float[10], 44100);
            // The frame set here marks the entries that follow, so the start reads back with 7
            // although the log has moved on to 9 by the stop.
            log.Frame = 7;
            log.Started(ting, 0.6f, 1.25f, voice: 3);
            log.Frame = 9;
            log.MasterVolume(0f);
            // The stop gives only the voice number, and the reader ties it to the sound started on
            // voice 3.
            log.Stopped(3);
        }
        var read = SoundLogFile.Read(path);
        Assert.InRange(read.OpenedAt, before - 1, before + 60);
        var sound = Assert.Single(read.Sounds);
        Assert.Equal(("ting", 0.6f, 1.25f, 7, 3), (sound.Clip, sound.Volume, sound.Pitch, sound.Frame, sound.Voice));
        Assert.NotNull(sound.StoppedAt);
        Assert.True(sound.StoppedAt >= sound.Time);
        // The mute was logged before the stop, so the volume is 0 by then; at the start no volume
        // had been logged, and it reads as 1.
        Assert.Equal(0f, read.VolumeAt(sound.StoppedAt!.Value));
        Assert.Equal(1f, read.VolumeAt(sound.Time));
    }

    [Fact]
    public void No_log_is_written_unless_asked_for_and_an_unwritable_one_is_skipped()
    {
        using (new EnvironmentVariable(SoundLog.PathVariable, null))
        {
            Assert.Null(SoundLog.FromEnvironment());
        }
        // The folder "missing" is not created, so the file cannot be opened, and the result is
        // null instead of an exception.
        using (new EnvironmentVariable(SoundLog.PathVariable, Path.Combine(m_dir.Path, "missing", "sounds.log")))
        {
            Assert.Null(SoundLog.FromEnvironment());
        }
    }
}
