using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>How the way out of the cellar ends: the achievement saved, then the cellar's ending scene.</summary>
internal static class CellarEscape
{
    public const string EndingScene = "final3";

    public static void Finish(Captive.Engine.Core.Component from)
    {
        // The chapter reached counts the first two chapters' escapes only; the cellar keeps its own record.
        VariblesGlobal.Achievement5 = 1;
        SaveLoadG.SaveData(from.World);
        from.ShowResource("UI/PanelLoad", "PanelLoad");
        from.PlaySound("Sound/SoundComplete");
        from.World.LoadScene(EndingScene);
    }
}
