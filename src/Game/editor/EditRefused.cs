namespace Upblast.Game.Editor;

/// <summary>An edit that makes no sense for its target; nothing is changed.</summary>
public sealed class EditRefused : Exception
{
    public EditRefused(string problem)
        : base(problem)
    {
    }
}
