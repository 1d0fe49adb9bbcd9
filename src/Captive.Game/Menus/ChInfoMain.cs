using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The gallery's controller: one of the three captors on the stage at a time, the granny first.</summary>
public sealed class ChInfoMain : Behaviour
{
    [LooksUp] public string MaName = "GrandMA";
    [LooksUp] public string PaName = "GrandPA";
    [LooksUp] public string DogName = "DogGrandPa";
    public GameObject? Ma { get; set; }
    public GameObject? Pa { get; set; }
    public GameObject? Dog { get; set; }

    /// <summary>A fourth slot that nothing fills.</summary>
    public GameObject? Son { get; set; }

    protected override void Start()
    {
        Ma = Find(MaName);
        Pa = Find(PaName);
        Dog = Find(DogName);
        Pa?.SetActive(false);
        Dog?.SetActive(false);
    }

    public void SelectMa() => Show(Ma);

    public void SelectPa() => Show(Pa);

    public void SelectDog() => Show(Dog);

    /// <summary>The empty slot: the stage stays empty until another is chosen.</summary>
    public void SelectSon() => Show(null);

    public void BackMenu() => World.LoadScene("main");

    private void Show(GameObject? chosen)
    {
        Ma?.SetActive(false);
        Pa?.SetActive(false);
        Dog?.SetActive(false);
        chosen?.SetActive(true);
    }
}
