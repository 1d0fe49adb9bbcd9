using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The win screen's way on: straight into the next chapter (<see cref="Scene"/>) behind the loading panel,
/// beside the way back to the main menu. It captions itself in the player's language.
/// </summary>
public sealed class NextChapterButton : Behaviour
{
    public string Scene { get; set; } = "";

    // Captioned as it wakes, not at its start: the panel it stands on is shown mid-frame and must read whole at once.
    protected override void Awake()
    {
        if (Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.text = TextCatalog.Get(World, "NextChapter");
    }

    public void Go()
    {
        if (Scene.Length == 0 || !World.Content.HasScene(Scene)) return;
        LoadingPanel.Show(World);
        World.LoadScene(Scene);
    }
}
