using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;

/// <summary>Content that knows every name, so the child can edit a level without painting the game's art.</summary>
internal sealed class AnyContent : IContentLookup
{
    private static readonly Sprite s_sprite = new("any", 4, 4, new byte[64]);

    public Sprite? FindSprite(string name) => s_sprite;

    public Template? FindTemplate(string name) => null;

    public RampAsset? FindRamp(string name) => new() { Name = name };

    public Sprite? FindRampSprite(string rampName) => s_sprite;
}
