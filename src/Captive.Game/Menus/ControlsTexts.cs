using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The controls page's words in one language: the actions in their order, the title, the reset button, the
/// prompt while a key is awaited (<c>{0}</c> the action) and the note on shared keys. The words are the text
/// files' <c>Controls…</c> keys, one an action named after it (<c>ControlsTake</c>, <c>ControlsLeaveHiding</c>).
/// </summary>
public sealed record ControlsTexts(string[] Actions, string Title, string Reset, string Prompt, string Shared)
{
    /// <summary>The key of an action's label.</summary>
    public static string KeyOf(DesktopAction action) => "Controls" + action;

    /// <summary>The words in the language, English where the game does not speak it.</summary>
    public static ControlsTexts For(World world, string language) => new(
        KeyBindings.Actions.Select(a => TextCatalog.Get(world, KeyOf(a), language)).ToArray(),
        TextCatalog.Get(world, "ControlsTitle", language),
        TextCatalog.Get(world, "ControlsReset", language),
        TextCatalog.Get(world, "ControlsPrompt", language),
        TextCatalog.Get(world, "ControlsShared", language));
}
