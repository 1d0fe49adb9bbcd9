using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The first chapter a player starts teaches the controls: the box "UI/PanelLesson" names them in the
/// chosen scheme with the player's own keys. It stays until dismissed (Enter or its button), and once
/// dismissed it never comes again ("LessonSeen" in the save file).
/// </summary>
public sealed class ControlsLesson : Behaviour
{
    private const string PanelResource = "UI/PanelLesson";
    [LooksUp(LookupKind.Child, Resource = PanelResource)] private const string TitlePath = "LessonTitle";
    [LooksUp(LookupKind.Child, Resource = PanelResource)] private const string BodyPath = "LessonText";
    [LooksUp(LookupKind.Child, Resource = PanelResource)] private const string ClosePath = "ButtonGotIt/LessonGotIt";

    public const string PanelName = "PanelLesson";

    protected override void Start()
    {
        if (DesktopSettings.LessonSeen || Find(PanelName) is not null) return;
        var panel = CanvasPanels.Show(World, PanelResource, PanelName);
        if (panel is null) return;
        UiText.Set(panel, TitlePath, TextCatalog.Get(World, "LessonTitle"));
        UiText.Set(panel, BodyPath, Body(World, DesktopSettings.MouseLook));
        UiText.Set(panel, ClosePath, TextCatalog.Get(World, "LessonClose") + (DesktopSettings.MouseLook ? " (Enter)" : ""));
    }

    /// <summary>The lesson's text in the player's language, the keys filled in as they are bound now.</summary>
    public static string Body(World world, bool mouse)
    {
        var text = TextCatalog.Get(world, mouse ? "LessonMouse" : "LessonTouch");
        foreach (var action in KeyBindings.Actions)
            text = text.Replace("{" + action + "}", KeyBindings.Label(KeyBindings.KeyOf(action)), StringComparison.Ordinal);
        return text;
    }

    /// <summary>Closes the lesson for good.</summary>
    public void Dismiss()
    {
        if (Find(PanelName) is { } panel) Destroy(panel);
        if (DesktopSettings.LessonSeen) return;
        DesktopSettings.LessonSeen = true;
        SaveLoadG.SaveData(World);
    }
}
