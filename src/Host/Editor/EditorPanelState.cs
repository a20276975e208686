namespace Upblast.Host.Editor;

/// <summary>What the side panel shows this frame.</summary>
public sealed record EditorPanelState(
    int Index,
    string File,
    bool Dirty,
    bool SnapOn,
    string Selected,
    IReadOnlyList<(string Field, string Value)> Fields,
    int FieldCursor,
    FieldEntry? Entry,
    string? Message,
    bool MessageIsProblem,
    VerdictView Verdict);
