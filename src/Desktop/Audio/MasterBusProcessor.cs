using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Upblast.Host.Audio;

namespace Upblast.Desktop.Audio;

/// <summary>
/// Puts the master bus on the device's mixed output, after every voice's volume. Raylib mixes two float
/// channels at the device's own rate; the rate only sets the limiter's times, and the sound servers the
/// game meets run at 48 kHz, so a device at 44.1 kHz merely stretches them by a tenth.
/// </summary>
internal static unsafe class MasterBusProcessor
{
    private const int Channels = 2, SampleRate = 48000;

    private static MasterBus? s_bus;

    public static void Attach()
    {
        s_bus = new MasterBus(Channels, SampleRate);
        Raylib.AttachAudioMixedProcessor(&Mix);
    }

    public static void Detach()
    {
        Raylib.DetachAudioMixedProcessor(&Mix);
        s_bus = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Mix(void* buffer, uint frames) =>
        s_bus?.Process(new Span<float>(buffer, (int)frames * Channels));
}
