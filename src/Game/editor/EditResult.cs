namespace Upblast.Game.Editor;

/// <summary>Whether an edit was made, and if it was refused, the reader's reason (file, object, problem).</summary>
public readonly record struct EditResult(bool Done, string? Problem)
{
    public static readonly EditResult Ok = new(true, null);

    public static EditResult Refused(string problem) => new(false, problem);
}
