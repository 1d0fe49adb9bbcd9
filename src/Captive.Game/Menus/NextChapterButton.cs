using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The win screen's way on: straight into the chapter after the one this screen ends, behind the loading panel,
/// beside the way back to the main menu. It captions itself in the player's language.
/// </summary>
public sealed class NextChapterButton : Behaviour
{
    [LooksUp(LookupKind.Child)] private const string LabelPath = "Label";

    /// <summary>The scene it goes to, for a screen that is no chapter's ending; empty means the next chapter.</summary>
    public string Scene { get; set; } = "";

    /// <summary>Where the button leads from this scene: <see cref="Scene"/>, else the next chapter's play scene, else nowhere.</summary>
    public string Destination => Scene.Length > 0
        ? Scene
        : Chapters.EndingIn(World.SceneName) is { } ended && Chapters.After(ended) is { } next ? next.Scene : "";

    // Captioned as it wakes, not at its start: the panel it stands on is shown mid-frame and must read whole at once.
    protected override void Awake()
    {
        UiText.Set(GameObject, LabelPath, TextCatalog.Get(World, "NextChapter"));
    }

    public void Go()
    {
        var scene = Destination;
        if (scene.Length == 0 || !World.Content.HasScene(scene)) return;
        LoadingPanel.Show(World);
        World.LoadScene(scene);
    }
}
