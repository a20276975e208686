namespace Upblast.Game;

/// <summary>
/// One world: a run of consecutive levels of the play order with a name (a translation term), a look, and
/// the rating stars to win in the world before it to open it (0 for the first).
/// </summary>
public sealed record World(string NameTerm, int First, int Count, int StarsToOpen, WorldLook Look)
{
    public int End => First + Count;

    public bool Contains(int level) => level >= First && level < End;
}
