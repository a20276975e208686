using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Upblast.Game.Content;

/// <summary>
/// The bytes of one cache file: a magic word, the format's version, what the file holds, the fingerprint of
/// the code that made it, the payload's length and checksum, then the payload. A file of another version,
/// kind or maker is stale; one cut short or altered is damaged.
/// </summary>
public static class CacheFile
{
    public const int Version = 1;

    /// <summary>Far above the few megabytes the largest file holds, so a hostile file is refused unread.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "UPBLCACH"u8;

    // Magic, version, kind's length, kind (at most 255 bytes), fingerprint, payload length, checksum.
    private const int FixedHeaderBytes = 8 + 4 + 1 + 16 + 8 + 8;

    public static byte[] Wrap(string kind, Guid fingerprint, ReadOnlySpan<byte> payload)
    {
        byte[] kindBytes = KindBytes(kind);
        byte[] file = new byte[FixedHeaderBytes + kindBytes.Length + payload.Length];
        var at = file.AsSpan();
        Magic.CopyTo(at);
        BinaryPrimitives.WriteInt32LittleEndian(at[8..], Version);
        at[12] = (byte)kindBytes.Length;
        kindBytes.CopyTo(at[13..]);
        at = at[(13 + kindBytes.Length)..];
        fingerprint.TryWriteBytes(at);
        BinaryPrimitives.WriteInt64LittleEndian(at[16..], payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(at[24..], Checksum(payload));
        payload.CopyTo(at[32..]);
        return file;
    }

    /// <summary>
    /// The payload of <paramref name="file"/>, or null when it is stale (made by another format, kind or
    /// build); a damaged file is a <see cref="CacheFileException"/> saying what is wrong with it.
    /// </summary>
    public static ReadOnlyMemory<byte>? Unwrap(byte[] file, string kind, Guid fingerprint)
    {
        var at = file.AsSpan();
        if (at.Length < 13 || !at[..8].SequenceEqual(Magic))
        {
            throw new CacheFileException("it is not a cache file");
        }
        if (BinaryPrimitives.ReadInt32LittleEndian(at[8..]) != Version)
        {
            return null;
        }
        int kindLength = at[12];
        if (at.Length < FixedHeaderBytes + kindLength)
        {
            throw new CacheFileException("it is cut short inside its header");
        }
        if (!at.Slice(13, kindLength).SequenceEqual(KindBytes(kind)))
        {
            return null;
        }
        at = at[(13 + kindLength)..];
        if (new Guid(at[..16]) != fingerprint)
        {
            return null;
        }
        long length = BinaryPrimitives.ReadInt64LittleEndian(at[16..]);
        ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(at[24..]);
        int payloadAt = file.Length - at.Length + 32;
        if (length != file.Length - payloadAt)
        {
            throw new CacheFileException($"its header gives {length} bytes of content, but {file.Length - payloadAt} follow");
        }
        var payload = new ReadOnlyMemory<byte>(file, payloadAt, (int)length);
        if (Checksum(payload.Span) != checksum)
        {
            throw new CacheFileException("its checksum does not match its content");
        }
        return payload;
    }

    /// <summary>
    /// A 64-bit hash taken eight bytes at a time, fast enough to check megabytes at every start; it finds
    /// damage, it does not guard against a forger.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15UL;
        ulong h = 0xCBF29CE484222325UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong word in words)
        {
            h = (h ^ word) * Prime;
            h ^= h >> 29;
        }
        foreach (byte b in bytes[(words.Length * 8)..])
        {
            h = (h ^ b) * Prime;
        }
        h ^= h >> 32;
        return h * Prime;
    }

    private static byte[] KindBytes(string kind)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(kind);
        return bytes.Length <= byte.MaxValue ? bytes : throw new ArgumentException($"The cache kind '{kind}' is too long.", nameof(kind));
    }
}
