using Captive.Engine.Core;
using Captive.Game.Puzzles;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// Chapter 3's opening: its title band with the chapter's number and name in the player's
/// language, shown as the cellar starts; the band goes by itself. The player wakes in the dark at once, so
/// nothing is held still.
/// </summary>
public sealed class PromoGame3 : Behaviour
{
    public GameObject? Title;

    protected override void Start()
    {
        Title = this.ShowResource(Chapters.Cellar.TitleCard, Chapters.Cellar.TitleCardName);
        if (Title is { } title)
        {
            Caption(title, "Chapter3Number", VariblesGlobalText.Cellar1);
            Caption(title, "Chapter3Name", VariblesGlobalText.Cellar2);
        }
        World.Destroy(GameObject);
    }

    private static void Caption(GameObject title, string child, string? text) =>
        UiText.Set(title.Transform.FindDeep(child)?.GameObject, text);
}
