using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>How both ways out of chapter 2 end: progress and achievement saved, then the ending scene.</summary>
internal static class ChapterEscape
{
    /// <summary>Ways out of chapter 2, as the ending scene reads them from <see cref="VariblesGlobal.game2_Final"/>.</summary>
    public const int ByBoat = 0, OverBridge = 1;

    public static void Finish(Captive.Engine.Core.Component from, int way)
    {
        if (way == ByBoat) VariblesGlobal.Achievement3 = 1;
        else VariblesGlobal.Achievement2 = 1;
        if (VariblesGlobal.Level <= 2) VariblesGlobal.Level = 2;
        SaveLoadG.SaveData(from.World);
        VariblesGlobal.game2_Final = way;
        from.ShowResource("UI/PanelLoad", "PanelLoad");
        from.PlaySound("Sound/SoundComplete");
        from.World.LoadScene("final2");
    }
}
