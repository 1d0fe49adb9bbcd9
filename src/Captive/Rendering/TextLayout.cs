using System.Globalization;
using System.Numerics;
using System.Text;

namespace Captive.Rendering;

public enum HorizontalAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>One laid-out line: its text and where it starts, relative to the rectangle's top-left corner.</summary>
public readonly record struct TextLine(string Text, Vector2 Offset, float Width);

/// <summary>
/// Breaks a text into lines for a rectangle (explicit line breaks, and word wrapping when asked) and
/// places them by alignment. Measuring is given from outside, so the layout is the same with any font
/// and can be checked without a window. Japanese has no spaces: any two CJK characters may be split.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height of a text with line spacing 1, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public static List<TextLine> Layout(string text, float fontSize, float width, float height, bool wrap,
        HorizontalAlign horizontal, VerticalAlign vertical, Func<string, float> measure, float lineSpacing = 1f)
    {
        var raw = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || width <= 0) raw.Add(paragraph);
            else raw.AddRange(Wrap(paragraph, width, measure));
        }
        float lineHeight = fontSize * LineSpacing * lineSpacing;
        float total = raw.Count * lineHeight - (lineHeight - fontSize);
        float top = vertical switch
        {
            VerticalAlign.Middle => (height - total) / 2,
            VerticalAlign.Bottom => height - total,
            _ => 0,
        };
        var lines = new List<TextLine>(raw.Count);
        for (int i = 0; i < raw.Count; i++)
        {
            float w = raw[i].Length == 0 ? 0 : measure(raw[i]);
            float x = horizontal switch
            {
                HorizontalAlign.Center => (width - w) / 2,
                HorizontalAlign.Right => width - w,
                _ => 0,
            };
            lines.Add(new TextLine(raw[i], new Vector2(x, top + i * lineHeight), w));
        }
        return lines;
    }

    /// <summary>Greedy wrapping at break opportunities; a piece wider than the line is split between characters.</summary>
    public static List<string> Wrap(string paragraph, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var piece in Pieces(paragraph))
        {
            if (line.Length == 0) line = piece;
            else if (measure((line + piece).TrimEnd()) <= width) line += piece;
            else
            {
                lines.Add(line.TrimEnd());
                line = piece.TrimStart();
            }
            // One piece too long for any line: cut it where it overflows.
            while (measure(line.TrimEnd()) > width)
            {
                var elements = TextElements(line);
                int fit = 1;
                while (fit < elements.Count && measure(string.Concat(elements.Take(fit + 1)).TrimEnd()) <= width) fit++;
                if (fit >= elements.Count) break;
                lines.Add(string.Concat(elements.Take(fit)).TrimEnd());
                line = string.Concat(elements.Skip(fit)).TrimStart();
            }
        }
        lines.Add(line.TrimEnd());
        return lines;
    }

    private static List<string> TextElements(string text)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) list.Add(e.GetTextElement());
        return list;
    }

    /// <summary>Pieces that may not be split: a word with its trailing spaces, or one CJK character with the punctuation that clings to it.</summary>
    private static List<string> Pieces(string paragraph)
    {
        var pieces = new List<string>();
        var current = new StringBuilder();
        bool openCjk = false;
        foreach (var element in TextElements(paragraph))
        {
            if (IsClosing(element) || (openCjk && element != " "))
            {
                // Closing marks never start a line; an opening bracket never ends one.
                if (current.Length == 0 && pieces.Count > 0) pieces[^1] += element;
                else current.Append(element);
                openCjk = IsOpening(element);
                continue;
            }
            bool cjk = GlyphSet.IsJapanese(element);
            bool wordEnded = current.Length > 0 && (current[^1] == ' ' || cjk || GlyphSet.IsJapanese(current.ToString()));
            if (element != " " && wordEnded)
            {
                pieces.Add(current.ToString());
                current.Clear();
            }
            current.Append(element);
            openCjk = IsOpening(element);
        }
        if (current.Length > 0) pieces.Add(current.ToString());
        return pieces;
    }

    private static bool IsClosing(string e) => e is "。" or "、" or "」" or "）" or "！" or "？" or "ー" or "ッ" or "っ" or "ャ" or "ュ" or "ョ" or "ゃ" or "ゅ" or "ょ";

    private static bool IsOpening(string e) => e is "「" or "（";
}
