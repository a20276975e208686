/*
 * Gathers the sprites of the art classes into one dictionary keyed by name. Create asks the cache
 * for the list, giving it PaintAll as the way to make the pictures and SpriteCodec to read and
 * write them; the constructor then indexes the result. After that the set is not changed, and Get
 * and TryGet just look names up.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Every picture the game uses, painted once (or read back from the cache) at start-up and looked up by name.</summary>
public sealed class GameSprites
{
    private readonly Dictionary<string, Sprite> _sprites;

    /// <summary>
    /// Goes through the sequence once. Two sprites with one name throw here, so a clash shows at
    /// start-up and not as a wrong picture later.
    /// </summary>
    private GameSprites(IEnumerable<Sprite> sprites)
    {
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            if (!_sprites.TryAdd(sprite.Name, sprite))
            {
                throw new InvalidOperationException($"Two sprites are both named '{sprite.Name}'.");
            }
        }
    }

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    /// <summary>
    /// Meant for names that must exist, since a miss throws. Matching is by ordinal, so case
    /// counts.
    /// </summary>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite)
            ? sprite
            : throw new KeyNotFoundException($"There is no sprite named '{name}'.");

    /// <summary>
    /// A miss returns false and leaves sprite null in spite of its type.
    /// </summary>
    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>A vertical backdrop gradient; see <see cref="RampArt.PaintRamp"/>.</summary>
    public static Sprite PaintRamp(string name, IReadOnlyList<(float position, Rgba color)> gradientKeys) =>
        RampArt.PaintRamp(name, gradientKeys);

    public static GameSprites Create() => Create(ContentCache.None);

    /// <summary>
    /// PaintAll is lazy, so ToList is what makes the painting happen, inside the callback and as
    /// one complete list that can be written out.
    /// </summary>
    public static GameSprites Create(ContentCache cache) =>
        new(cache.Get("sprites", () => PaintAll().ToList(), SpriteCodec.Read, SpriteCodec.Write));

    /// <summary>
    /// A sprite is found by name just when it is yielded here, so a new picture needs a line in
    /// this method. Ramps made by PaintRamp are not part of the set.
    /// </summary>
    private static IEnumerable<Sprite> PaintAll()
    {
        // The bounds come from the art classes, so a new suit in the astronaut table adds its
        // three sprites without a change here.
        for (int i = 0; i < AstronautArt.Count; i++)
        {
            yield return AstronautArt.Body(i);
            yield return AstronautArt.LeftArm(i);
            yield return AstronautArt.RightArm(i);
        }
        for (int i = 0; i < PlanetArt.Count; i++)
        {
            yield return PlanetArt.Planet(i);
        }
        yield return PlanetArt.PullParticle();
        for (int i = 0; i < JunkArt.Count; i++)
        {
            yield return JunkArt.Junk(i);
        }
        yield return VanArt.Van();
        for (int i = 0; i < CatArt.Count; i++)
        {
            yield return CatArt.Cat(i);
        }
        yield return SpinnerArt.Bar();
        yield return SpinnerArt.Cross();
        for (int i = 0; i < PickupArt.StarKinds; i++)
        {
            yield return PickupArt.Star(i);
        }
        // Each kind of bomb gives two sprites, the bomb itself and its icon.
        for (int i = 0; i < PickupArt.BombKinds; i++)
        {
            yield return PickupArt.Bomb(i);
            yield return PickupArt.BombIcon(i);
        }
        yield return PickupArt.BombRange();
        yield return PickupArt.BombArc();
        yield return EffectArt.Explosion();
        yield return EffectArt.Spark();
        yield return EffectArt.Burst();
        yield return EffectArt.Trail();
        yield return EffectArt.FinishLine();
        yield return EffectArt.BackdropStar();
        yield return EffectArt.Comet();
        yield return EffectArt.EdgeMarker();
        yield return UiArt.Panel();
        yield return UiArt.SolidPanel();
        yield return UiArt.Button();
        yield return UiArt.StarFull();
        yield return UiArt.StarEmpty();
        yield return UiArt.ProgressBar();
        yield return UiArt.ProgressMarker();
        yield return UiArt.TutorialHand();
        yield return UiArt.TouchRing();
        yield return UiArt.White();
        yield return UiArt.ScoreStar();
    }
}
