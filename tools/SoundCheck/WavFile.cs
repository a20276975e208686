/*
 * Converts between mono float samples, nominally -1 to 1, and 16-bit PCM WAV files. Writing emits
 * a fixed 44-byte header and then the samples. Reading checks the RIFF/WAVE header, then walks the
 * chunks: the format chunk must come before the data chunk, whose samples are returned at once, so
 * whatever follows it is not read.
 */
namespace Upblast.Tools.SoundCheck;

/// <summary>Reads and writes 16-bit PCM WAV files; several channels are read down to their mean.</summary>
public static class WavFile
{
    public static void WriteMono(string path, float[] samples, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 bytes: 44 header bytes less 8 is 36, plus the
        // samples.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in samples)
        {
            // Clamping makes samples beyond full scale saturate; a bare cast to short could wrap
            // 1.5 round to a negative value.
            w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), short.MinValue, short.MaxValue));
        }
    }

    /// <summary>The samples (channels averaged) and the sample rate; a file that is not 16-bit PCM WAV is refused by name.</summary>
    public static (float[] Samples, int SampleRate) ReadMono(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.BaseStream.Length < 12 || new string(r.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path}: not a WAV file");
        }
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path}: not a WAV file");
        }
        int channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            // Going through uint keeps a size of 0xFFFFFFFF large and positive instead of -1, so
            // the data branch caps it to what is left.
            long size = (uint)r.ReadInt32();
            // Chunks are padded to even length, so a 5-byte body is followed by a skip of 6.
            long next = r.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                short format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16 || channels < 1)
                {
                    throw new InvalidDataException($"{path}: only 16-bit PCM WAV is read (format {format}, {bits} bits)");
                }
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"{path}: the data comes before the format");
                }
                // Some recorders leave the size unset while streaming; then the data runs to the end.
                long available = r.BaseStream.Length - r.BaseStream.Position;
                long length = size == 0 || size > available ? available : size;
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames.
                int frames = (int)(length / (2 * channels));
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += r.ReadInt16() / 32768f;
                    }
                    samples[i] = sum / channels;
                }
                return (samples, rate);
            }
            // Seeking from the chunk's start also skips any format bytes left unread.
            r.BaseStream.Position = Math.Min(next, r.BaseStream.Length);
        }
        throw new InvalidDataException($"{path}: no sound data");
    }
}
