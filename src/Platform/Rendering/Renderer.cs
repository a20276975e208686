namespace Upblast.Platform;

/// <summary>Something the host draws in the world, ordered by <see cref="SortingOrder"/> then hierarchy.</summary>
public abstract class Renderer : Behaviour
{
    public int SortingOrder { get; set; }
}
