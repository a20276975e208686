namespace Upblast.Game;

/// <summary>What a round that can no longer end by itself is waiting for.</summary>
public enum StallKind
{
    None,

    /// <summary>Lost for good in play: only a retry goes on.</summary>
    Lost,

    /// <summary>The climb after a won level has come to rest: the next level is due.</summary>
    Won,
}
