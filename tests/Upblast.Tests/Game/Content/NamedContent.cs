using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>A content lookup of a few names, for reading content files without painting the game's sprites: the given sprites, the ramp "dusk" and the template "ring".</summary>
internal sealed class NamedContent : IContentLookup
{
    private static readonly Sprite s_sprite = new("s", 4, 4, new byte[64]);
    private readonly RampAsset m_ramp = new() { Name = "dusk" };
    private readonly HashSet<string> m_sprites;

    public NamedContent(params string[] sprites) => m_sprites = new HashSet<string>(sprites, StringComparer.Ordinal);

    public Sprite? FindSprite(string name) => m_sprites.Contains(name) ? s_sprite : null;

    public Template? FindTemplate(string name) => name == "ring" ? Template.FromBuilder("ring", e => new GameObject(e, "ring")) : null;

    public RampAsset? FindRamp(string name) => name == "dusk" ? m_ramp : null;

    public Sprite? FindRampSprite(string rampName) => rampName == "dusk" ? s_sprite : null;
}
