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

    private string _shown = "\0";

    protected override void Update()
    {
        var text = Format(VariblesGlobal.CODEnumber, VariblesGlobal.CODEnumberGenerateOpen);
        if (text == _shown) return;
        _shown = text;
        if (GetComponent<TextMesh>() is { } mesh) mesh.text = text;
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
