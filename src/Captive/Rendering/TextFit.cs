using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Rendering;

/// <summary>
/// Finds the texts on screen that do not fit their box, laid out exactly as the window lays them out
/// (size, wrapping, line breaks, alignment) with the real fonts' measures: a line wider than the box, a
/// block of lines taller than it, or a word so long that wrapping had to cut it between letters.
/// </summary>
internal static class TextFit
{
    /// <summary>A pixel of slack, for rounding.</summary>
    private const float Slack = 1f;

    public static List<string> Overflows(World world, FontMetrics metrics)
    {
        var problems = new List<string>();
        foreach (var item in world.Ui.Layout())
        {
            if (item.Graphic is not Text text || text.text.Length == 0) continue;
            var r = item.Rect;
            float size = MathF.Max(1, text.FontSize * item.Scale);
            float Measure(string s) => metrics.Measure(s, size);
            var anchor = text.Alignment;
            var h = anchor.Horizontal() switch { 0 => HorizontalAlign.Left, 0.5f => HorizontalAlign.Center, _ => HorizontalAlign.Right };
            var v = anchor.Vertical() switch { 0 => VerticalAlign.Top, 0.5f => VerticalAlign.Middle, _ => VerticalAlign.Bottom };
            var lines = TextLayout.Layout(text.text, size, r.Width, r.Height, text.Wrap, h, v, Measure, text.LineSpacing);
            string where = $"'{item.Element.Path}' (\"{Short(text.text)}\", box {r.Width:0}x{r.Height:0} px)";
            foreach (var line in lines)
                if (line.Width > r.Width + Slack)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: line \"{Short(line.Text)}\" is {line.Width:0} px wide"));
            if (lines.Count > 0)
            {
                float top = lines[0].Offset.Y, bottom = lines[^1].Offset.Y + size;
                if (top < -Slack || bottom > r.Height + Slack)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: {lines.Count} lines need {bottom - top:0} px of height"));
            }
            if (text.Wrap && !GlyphSet.IsJapanese(text.text))
                foreach (var word in text.text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
                    if (Measure(word) > r.Width + Slack)
                        problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: the word \"{word}\" is cut, {Measure(word):0} px wide"));
        }
        return problems;
    }

    private static string Short(string s)
    {
        s = s.Replace("\n", "\\n", StringComparison.Ordinal);
        return s.Length <= 40 ? s : s[..40] + "…";
    }
}
