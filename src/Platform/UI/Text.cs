namespace Upblast.Platform;

/// <summary>
/// A UI text label. Rich text: "&lt;size=N&gt;" switches the font size to N canvas units for the rest of
/// the text (a closing "&lt;/size&gt;" returns to the base size) and "\n" breaks lines.
/// </summary>
public sealed class Text : Graphic
{
    public string Content { get; set; } = "";

    /// <summary>Base font size in canvas units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Scale the whole text down when it is wider or taller than its rectangle, rather than cut it.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Whether the text grows with the screen's text scale; a word already drawn huge need not.</summary>
    public bool FollowsTextScale { get; set; } = true;

    /// <summary>The scale the text is drawn at where its box has room.</summary>
    public float WantedScale => FollowsTextScale ? Engine.Screen.TextScale : 1f;
}
