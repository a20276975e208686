namespace Upblast.Game;

/// <summary>Why an astronaut was lost, so the player is told what to avoid next time.</summary>
public enum DeathCause
{
    /// <summary>It left the play area: thrown down or out past the ground zone's edge.</summary>
    LeftThePlayArea,

    /// <summary>It touched a deadly obstacle.</summary>
    DeadlyContact,
}
