using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The keypad's little screen: the digits typed so far (the last four, as the lock reads them), a dash for
/// each still to come, and the lock's "OPEN" once the code matched; so a player sees each key take.
/// </summary>
public sealed class CodeDisplay : Behaviour
{
    public const int Digits = 4;

    // What the screen was last written from: the text is built only when a key changes it, not every frame.
    private string? _typed, _open;

    protected override void Update()
    {
        string typed = VariblesGlobal.CODEnumber, open = VariblesGlobal.CODEnumberGenerateOpen;
        if (ReferenceEquals(typed, _typed) && ReferenceEquals(open, _open)) return;
        (_typed, _open) = (typed, open);
        if (GetComponent<TextMesh>() is { } mesh) mesh.text = Format(typed, open);
    }

    /// <summary>"1 2 - -" for two keys typed; "OPEN" when the lock opened.</summary>
    public static string Format(string typed, string open)
    {
        if (open == "OPEN") return "OPEN";
        var cells = new string[Digits];
        for (int i = 0; i < Digits; i++) cells[i] = i < typed.Length ? typed[i].ToString() : "-";
        return string.Join(' ', cells);
    }
}
