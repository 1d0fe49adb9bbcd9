using System.Text;

namespace Captive.Engine.Ads;

/// <summary>Identifiers come from a downloaded document: shown and logged only as short, printable text.</summary>
internal static class Display
{
    public const int MaxLength = 64;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength + 1));
        foreach (char c in text)
        {
            if (sb.Length == MaxLength)
            {
                sb.Append("...");
                break;
            }
            sb.Append(c >= ' ' && c <= '~' ? c : '?');
        }
        return sb.ToString();
    }
}
