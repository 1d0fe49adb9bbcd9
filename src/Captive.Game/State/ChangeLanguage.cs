using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;

namespace Captive.Game.State;

/// <summary>
/// The buttons of the language panel. A choice is kept in the save file, so the next start speaks it
/// too; going back to the main menu reloads it, and its text component refills the table in the chosen
/// language. The button of the language the game speaks now is marked.
/// </summary>
public sealed class ChangeLanguage : Behaviour
{
    /// <summary>The mark before the current language's name.</summary>
    public const string Mark = "✓ ";

    /// <summary>The plate colour of the current language's button.</summary>
    public static readonly Color MarkedPlate = new(0.56f, 0.14f, 0.11f, 0.96f);

    // Shown or hidden, the panel holds a button per language, "LanguageBox/<language>", captioned by its "Label".
    [LooksUp(Transient = true)] private const string PanelName = "PanelLanguage";
    private const string ButtonsPath = "LanguageBox/";
    private const string LabelPath = "Label";

    protected override void Start() => MarkCurrent();

    public void aEnglish() => Choose("English");
    public void aRussian() => Choose("Russian");
    public void aGerman() => Choose("German");
    public void aTurkish() => Choose("Turkish");
    public void aSpanish() => Choose("Spanish");
    public void aJapanese() => Choose("Japanese");

    public void BackButon() => World.LoadScene("main");

    private void MarkCurrent()
    {
        var current = TextCatalog.SpokenLanguage(World);
        foreach (var language in VariblesGlobalText.Languages)
        {
            if (World.FindIncludingInactive(PanelName)?.Transform.Find(ButtonsPath + language)?.GameObject is not { } button) continue;
            if (!string.Equals(language, current, StringComparison.Ordinal)) continue;
            if (button.GetComponent<Image>() is { } plate) plate.Color = MarkedPlate;
            if (button.Transform.Find(LabelPath)?.GameObject.GetComponent<Text>() is { } label && !label.text.StartsWith(Mark, StringComparison.Ordinal))
                label.text = Mark + label.text;
        }
    }

    private void Choose(string language)
    {
        VariblesGlobal.SelectLanguage = language;
        SaveLoadG.SaveData(World);
        BackButon();
    }
}
