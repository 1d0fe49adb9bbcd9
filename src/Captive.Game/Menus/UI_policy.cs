using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The consent screen: may advertising be personalised? One panel shows at a time — the question, the
/// list of partners, the page after a no, and the privacy policy itself (readable offline, with its web
/// address and a button that opens it in the browser). The answer lasts until the app ends.
/// </summary>
public sealed class UI_policy : Behaviour
{
    public GameObject? Panel1 { get; set; }
    public GameObject? Panel2 { get; set; }
    public GameObject? Panel3 { get; set; }

    /// <summary>The privacy policy's page.</summary>
    public GameObject? Panel4 { get; set; }

    protected override void Start()
    {
        SaveLoadG.LoadData(World);
        Caption();
        Show(Panel1);
    }

    public void btnYes()
    {
        VariblesGlobal.AdmobNPA = 0;
        SaveLoadG.SaveData(World);
        World.LoadScene("main");
    }

    public void btnNo()
    {
        VariblesGlobal.AdmobNPA = 1;
        SaveLoadG.SaveData(World);
        Show(Panel3);
    }

    public void btnPanel3Agree() => World.LoadScene("main");

    public void btnPanel3Back() => Show(Panel1);

    public void btnShowParntners() => Show(Panel2);

    public void btnPanel2Back() => Show(Panel1);

    /// <summary>The policy's page, from the question's policy button.</summary>
    public void btnShowPolicy() => Show(Panel4);

    public void btnPanel4Back() => Show(Panel1);

    public void btnPolicyWeb() => OutsideLinks.Open(this, OutsideLink.PrivacyPolicy);

    /// <summary>The screen's wording in the player's language (else the device's).</summary>
    private void Caption()
    {
        var language = TextCatalog.CurrentLanguage(World);
        var texts = PolicyTexts.For(World, language);
        for (int i = 0; i < PolicyTexts.Objects.Count; i++)
        {
            var (number, path, _) = PolicyTexts.Objects[i];
            var panel = number switch { 1 => Panel1, 2 => Panel2, 3 => Panel3, _ => Panel4 };
            var caption = texts[i];
            if (i == PolicyTexts.PolicyPageText && OutsideLinks.Address(World, OutsideLink.PrivacyPolicy) is { } address)
                caption += "\n\n" + address;
            UiText.Set(panel, path, caption);
        }
    }

    private void Show(GameObject? panel)
    {
        Panel1?.SetActive(ReferenceEquals(panel, Panel1));
        Panel2?.SetActive(ReferenceEquals(panel, Panel2));
        Panel3?.SetActive(ReferenceEquals(panel, Panel3));
        Panel4?.SetActive(ReferenceEquals(panel, Panel4));
    }
}
