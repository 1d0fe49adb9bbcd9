using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// The buttons of the language panel. A choice lasts until the app ends (it is not saved); going back
/// to the main menu reloads it, and its text component refills the table in the chosen language.
/// </summary>
public sealed class ChangeLanguage : Behaviour
{
    public void aEnglish() => Choose("English");
    public void aRussian() => Choose("Russian");
    public void aGerman() => Choose("German");
    public void aTurkish() => Choose("Turkish");
    public void aSpanish() => Choose("Spanish");
    public void aJapanese() => Choose("Japanese");

    public void BackButon() => World.LoadScene("main");

    private void Choose(string language)
    {
        VariblesGlobal.SelectLanguage = language;
        BackButon();
    }
}
