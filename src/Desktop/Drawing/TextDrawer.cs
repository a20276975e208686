/*
 * Draws a label in two passes over its parsed lines: the first measures each line's width and
 * height, the second places and draws the runs, since alignment and centring need those totals
 * first. Parse supplies the lines from a per-label cache, and TextLayout.Fit gives the scale
 * applied to every run. Layout stays in canvas units; only measuring and drawing glyphs use
 * pixels, with k converting between the two.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// A UI label: rich-text lines aligned inside the rectangle, the block centred vertically, light text with
/// a soft drop shadow so it reads over busy backgrounds.
/// </summary>
public sealed class TextDrawer : IUiDrawer
{
    /// <summary>
    /// Lowers smaller runs so that mixed sizes share a baseline: a run of 10 in a line of 20 starts
    /// (20 - 10) * 0.8 = 8 units further down.
    /// </summary>
    private const float BaselineShare = 0.8f;

    /// <summary>
    /// Scratch lists reused by each Draw, one entry per line in the order of the parsed lines.
    /// </summary>
    private readonly List<float> m_lineWidths = new();
    private readonly List<float> m_lineSizes = new();

    // Labels keep their text for many frames: parse once per change, not once per frame.
    private readonly ConditionalWeakTable<Text, ParsedText> m_parsed = new();

    private sealed class ParsedText
    {
        /// <summary>
        /// Null until the first Parse; Draw turns away empty text, so a new entry never matches and
        /// gets filled.
        /// </summary>
        public string? Content;
        public float FontSize;
        public List<List<TextRun>> Lines = new();
        public TextBlock Block;
    }

    public bool Accepts(Component component) => component is Text;

    public void Draw(Component component, DrawContext ctx)
    {
        var text = (Text)component;
        if (string.IsNullOrEmpty(text.Content))
        {
            return;
        }
        var color = DrawContext.ToColor(text.Color, CanvasGroup.EffectiveAlpha(text.GameObject));
        if (color.A == 0)
        {
            return;
        }
        var m = text.Transform.WorldMatrix;
        // Canvas units to pixels: the transform's vertical scale, then the camera.
        float k = MathF.Sqrt(m.C * m.C + m.D * m.D) * ctx.PixelsPerWorldUnit;
        // Written as a negation so NaN is caught along with zero; the widths below are divided by
        // k.
        if (!(k > 0f))
        {
            return;
        }
        var font = ctx.Fonts.Get(text.Bold);
        var parsed = Parse(text);
        var lines = parsed.Lines;
        var block = TextLayout.Fit(parsed.Block, text.Rect.Size, text.ShrinkToFit, text.WantedScale);
        float fit = block.Scale;

        m_lineWidths.Clear();
        m_lineSizes.Clear();
        float blockHeight = 0f;
        foreach (var line in lines)
        {
            float width = 0f;
            float size = 0f;
            foreach (var run in line)
            {
                // Measured at the pixel size it is drawn at, then taken back to canvas units: 50
                // pixels at k = 2 is 25 units.
                width += Measure(font, run.Text, run.Size * fit * k) / k;
                size = Math.Max(size, run.Size * fit);
            }
            m_lineWidths.Add(width);
            m_lineSizes.Add(size);
            blockHeight += size * TextLayout.LineSpacing;
        }

        var rect = text.Rect;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        // Negated because pixel y runs down while local y runs up; DrawTextPro takes degrees.
        float rotation = -MathF.Atan2(m.B, m.A) * 180f / MathF.PI;
        // Weighted brightness: pure green (0.587) counts as light and gets a shadow, pure red
        // (0.299) does not.
        bool light = 0.299f * text.Color.R + 0.587f * text.Color.G + 0.114f * text.Color.B > 0.45f;
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));

        float lineTop = (min.Y + max.Y) / 2f + blockHeight / 2f;
        for (int li = 0; li < lines.Count; li++)
        {
            float size = m_lineSizes[li];
            float lineHeight = size * TextLayout.LineSpacing;
            float x = text.Alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => max.X - m_lineWidths[li],
                _ => (min.X + max.X) / 2f - m_lineWidths[li] / 2f,
            };
            foreach (var run in lines[li])
            {
                float runSize = run.Size * fit;
                float px = runSize * k;
                // Half the line's extra spacing goes above the text, then the baseline shift for a
                // smaller run.
                float runTop = lineTop - (lineHeight - size) / 2f - (size - runSize) * BaselineShare;
                var at = ctx.LocalToPixel(m, x, runTop);
                if (run.Text.Length > 0)
                {
                    // Raylib draws the glyphs itself, bypassing Quads, so the font's texture is
                    // reported here; a shadow doubles the count.
                    QuadBatch.Use(font.Texture.Id, light ? 2 * run.Text.Length : run.Text.Length);
                    if (light)
                    {
                        float off = Math.Max(1f, px * 0.05f);
                        Raylib.DrawTextPro(font, run.Text, at + new Vector2(off, off), Vector2.Zero, rotation, px, Spacing(px), shadow);
                    }
                    Raylib.DrawTextPro(font, run.Text, at, Vector2.Zero, rotation, px, Spacing(px), color);
                }
                // Same measure as in the first pass, so the runs add up to the width used for
                // alignment.
                x += Measure(font, run.Text, px) / k;
            }
            lineTop -= lineHeight;
        }
    }

    private ParsedText Parse(Text text)
    {
        var parsed = m_parsed.GetValue(text, static _ => new ParsedText());
        // Content and FontSize are the inputs to parsing, so both are the key; rectangle and scale
        // are applied afresh in Draw.
        if (!string.Equals(parsed.Content, text.Content, StringComparison.Ordinal) || parsed.FontSize != text.FontSize)
        {
            parsed.Lines = RichText.Parse(text.Content, text.FontSize);
            parsed.Content = text.Content;
            parsed.FontSize = text.FontSize;
            parsed.Block = TextLayout.Measure(parsed.Lines);
        }
        return parsed;
    }

    /// <summary>
    /// Measuring and drawing must both use this, or widths drift from what is shown.
    /// </summary>
    private static float Spacing(float px) => px * 0.02f;

    private static float Measure(Font font, string s, float px) =>
        s.Length == 0 ? 0f : Raylib.MeasureTextEx(font, s, px, Spacing(px)).X;
}
