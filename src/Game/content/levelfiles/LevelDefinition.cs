/*
 * Carries a checked level from LevelFileReader to LevelSceneBuilder as plain records, with
 * sprites, ramps and templates already looked up. Null marks what the file left out, so the
 * builder can skip it. Obstacles and areas share one array in the file but sit in two lists here;
 * their Order values let the builder put them back in file order.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>One level file, checked and with every name resolved, ready to become scene objects.</summary>
public sealed record LevelDefinition(
    string File,
    string Name,
    float LevelBarPos,
    List<GameController.BombTypes> Bombs,
    int NumStars,
    float StarScale,
    RampAsset? Ramp,
    Sprite? RampSprite,
    List<LevelView.ColorPoint>? ColorPoints,
    Vec3? PlayerStart,
    List<Vec3>? Curve,
    List<CollectibleEntry> Collectibles,
    List<ObstacleEntry> Obstacles,
    List<AreaEntry> Areas);

/// <summary>A placed object of a level: its name and transform.</summary>
public sealed record PlacedEntry(string Name, Vec3 Position, float Rotation, Vec3 Scale);

/// <summary>
/// For a bomb, the reader makes sure that Params starts with a defined bomb size.
/// </summary>
public sealed record CollectibleEntry(PlacedEntry Placement, CollectibleItem.CollectibleTypes Type, List<int>? Params, Sprite? Sprite);

public sealed record BodyEntry(RigidbodyType2D BodyType, float Mass, float Drag, float AngularDrag);

public sealed record MoveEntry(List<Vec2> Path, float MoveSpeed, bool ConstantSpeed, List<float> Rotation, float RotateTime,
    float SecondsPerSpin, bool UseParent, Vec3 ChildOffset);

/// <summary>
/// Order is the index in the file's "ObsticlesHolder" array, counted together with the areas.
/// </summary>
public sealed record ObstacleEntry(
    PlacedEntry Placement,
    int Order,
    ManagerView.ObsticleColliderType ObsticleType,
    Sprite Sprite,
    Rgba SpriteTintColor,
    ObsticleView.ObsticleTags ObsticleTag,
    ObsticleView.CollisionType CollisionType,
    bool IsDeadly,
    float PullRadius,
    float PullStrenght,
    float SpreadAngle,
    float ZRotAngle,
    int NumParticles,
    Template? AuxTemplate,
    BodyEntry Body,
    MoveEntry? Move);

/// <summary>
/// SizeRange and MassRange fall back to zero just when Amount is 0.
/// </summary>
public sealed record AreaEntry(
    PlacedEntry Placement,
    int Order,
    float Raidus,
    Vec2 RectShape,
    int Amount,
    Vec2 SizeRange,
    bool MakeDynamic,
    Vec2 MassRange,
    Vec2 Drags,
    List<ManagerView.ObsticleColliderType> AreaObsticleObjects,
    List<Sprite> Sprite,
    bool Deadly,
    ObsticleView.CollisionType CollisionType,
    Rgba SpriteTint1,
    Rgba SpriteTint2);
