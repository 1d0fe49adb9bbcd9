using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>How both ways out of chapter 2 end: progress and achievement saved, then the ending scene.</summary>
internal static class ChapterEscape
{
    /// <summary>Ways out of chapter 2, as the ending scene reads them from <see cref="VariblesGlobal.game2_Final"/>.</summary>
    public const int ByBoat = Chapters.ByBoat, OverBridge = Chapters.OverBridge;

    public static void Finish(Captive.Engine.Core.Component from, int way)
    {
        var chapter = Chapters.Camp;
        chapter.Escapes[way].Earn();
        if (chapter.LevelOnEscape is { } level && VariblesGlobal.Level <= level) VariblesGlobal.Level = level;
        SaveLoadG.SaveData(from.World);
        VariblesGlobal.game2_Final = way;
        from.ShowResource("UI/PanelLoad", "PanelLoad");
        from.PlaySound("Sound/SoundComplete");
        from.World.LoadScene(chapter.EndingScene);
    }
}
