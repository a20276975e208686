using System.Globalization;

namespace Upblast.Host.Hosting;

/// <summary>
/// The host's native objects at one moment: textures on the GPU and how many were ever uploaded, render
/// textures made, sounds and voices (aliases) on the audio device, the voices the tracker holds and the
/// sources it follows. A long session may fill these up to its busiest moment, never keep adding to them.
/// </summary>
public readonly record struct HostCounts(int Textures, int TextureUploads, int RenderTargetsMade, int Sounds, int Voices, int VoicesHeld, int Sources)
{
    /// <summary>Name and value pairs, as the memory log writes them.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"textures {Textures} uploads {TextureUploads} targets {RenderTargetsMade} sounds {Sounds} voices {Voices} held {VoicesHeld} sources {Sources}");
}
