using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The named pictures, templates and ramps a level file may refer to.</summary>
public interface IContentLookup
{
    Sprite? FindSprite(string name);

    Template? FindTemplate(string name);

    RampAsset? FindRamp(string name);

    /// <summary>The picture painted from a ramp's gradient.</summary>
    Sprite? FindRampSprite(string rampName);
}
