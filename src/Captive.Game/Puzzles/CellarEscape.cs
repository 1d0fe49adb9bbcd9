using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>How the way out of the cellar ends: the achievement saved, then the cellar's ending scene.</summary>
internal static class CellarEscape
{
    public static void Finish(Captive.Engine.Core.Component from)
    {
        var chapter = Chapters.Cellar;
        // The chapter reached counts the first two chapters' escapes only; the cellar keeps its own record.
        chapter.Escapes[0].Earn();
        SaveLoadG.SaveData(from.World);
        from.ShowResource("UI/PanelLoad", "PanelLoad");
        from.PlaySound("Sound/SoundComplete");
        from.World.LoadScene(chapter.EndingScene);
    }
}
