namespace Upblast.Game.Editor;

/// <summary>The kinds of thing a level file holds, as the palette offers them.</summary>
public enum PaletteKind
{
    Obstacle,
    Mover,
    DebrisField,
    Star,
    BombPickUp,
    CurvePoint,
    FinishLine,
    PlayerStart,
    Bomb,
}

/// <summary>One button of the palette: a kind and, for obstacles and stars, its sprite, for bombs their size.</summary>
public sealed record PaletteItem(PaletteKind Kind, string? Sprite = null, GameController.BombTypes Size = GameController.BombTypes.small)
{
    /// <summary>What the palette shows: the sprite's name, the bomb size or the kind.</summary>
    public string Label => Sprite ?? (Kind is PaletteKind.Bomb or PaletteKind.BombPickUp ? $"{Kind} {Size}" : Kind.ToString());

    /// <summary>Placed as a new entry of a holder (else it changes a field of the level).</summary>
    public bool IsHolderEntry => Kind is PaletteKind.Obstacle or PaletteKind.Mover or PaletteKind.DebrisField or PaletteKind.Star or PaletteKind.BombPickUp;

    public TargetKind EntryKind => Kind is PaletteKind.Star or PaletteKind.BombPickUp ? TargetKind.PickUp : TargetKind.Obstacle;
}
