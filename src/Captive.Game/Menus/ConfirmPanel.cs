using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The question asked once before quitting the game or leaving a chapter ("UI/PanelConfirm" over the
/// scene's canvas). Yes runs what was asked and closes the panel; No (or Escape) only closes it. While
/// one is open a second request is ignored, so a double press never stacks two questions.
/// </summary>
public sealed class ConfirmPanel : Behaviour
{
    public const string ObjectName = "PanelConfirm";

    private const string PanelResource = "UI/PanelConfirm";
    [LooksUp(LookupKind.Child, Resource = PanelResource)] private const string QuestionPath = "ConfirmBox/Question";
    [LooksUp(LookupKind.Child, Resource = PanelResource)] private const string YesPath = "ConfirmBox/ButtonYes/YesText";
    [LooksUp(LookupKind.Child, Resource = PanelResource)] private const string NoPath = "ConfirmBox/ButtonNo/NoText";

    private Action? _onYes;

    /// <summary>Shows the question (a text key) and returns the panel, or null when one is already open or the resource is missing.</summary>
    public static ConfirmPanel? Ask(World world, string questionKey, Action onYes)
    {
        if (world.Find(ObjectName) is not null) return null;
        var panel = CanvasPanels.Show(world, PanelResource, ObjectName);
        if (panel?.GetComponent<ConfirmPanel>() is not { } confirm) return null;
        confirm._onYes = onYes;
        // Captioned now, not at its start: the panel must read whole from its very first frame.
        UiText.Set(panel, QuestionPath, TextCatalog.Get(world, questionKey));
        UiText.Set(panel, YesPath, TextCatalog.Get(world, "Yes"));
        UiText.Set(panel, NoPath, TextCatalog.Get(world, "No"));
        return confirm;
    }

    public void Yes()
    {
        var action = _onYes;
        _onYes = null;
        Destroy(GameObject);
        action?.Invoke();
    }

    public void No()
    {
        _onYes = null;
        Destroy(GameObject);
    }
}
