namespace Upblast.Game.Editor;

/// <summary>What of a level an edit is aimed at.</summary>
public enum TargetKind
{
    /// <summary>An entry of StarsHolder.</summary>
    PickUp,

    /// <summary>An entry of ObsticlesHolder: an obstacle or a debris field.</summary>
    Obstacle,

    /// <summary>A control point of the star curve.</summary>
    CurvePoint,

    /// <summary>A waypoint of an obstacle's movement path.</summary>
    PathPoint,

    FinishLine,
    PlayerStart,

    /// <summary>The level's own fields: its name, bombs, stars, ramp.</summary>
    Level,
}

/// <summary>
/// One thing of the level: <see cref="Index"/> is the entry in its holder (or the curve point), and
/// <see cref="Point"/> the waypoint of a path.
/// </summary>
public readonly record struct EditTarget(TargetKind Kind, int Index = 0, int Point = 0)
{
    public bool IsHolderEntry => Kind is TargetKind.PickUp or TargetKind.Obstacle;

    public string Holder => Kind == TargetKind.PickUp ? LevelKeys.PickUps : LevelKeys.Obstacles;
}
