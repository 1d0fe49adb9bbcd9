using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The mode screen: four difficulty modes, each with its tick and its description, and START on to the
/// chapter screen. Classic is chosen afresh at every visit, whatever an earlier visit chose.
/// </summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class pregame : Behaviour
{
    [LooksUp] private const string TextGhostName = "TextGhost";
    [LooksUp] private const string TextEasyName = "TextEasy";
    [LooksUp] private const string TextClassicName = "TextClassic";
    [LooksUp] private const string TextHardName = "TextHard";
    [LooksUp] private const string TextStartName = "TextStart";
    [LooksUp] private const string TextDescName = "TextDesc";
    [LooksUp] private const string TextTitleName = "TextTitle";

    /// <summary>The modes' buttons, whose pictures tick the mode chosen.</summary>
    [LooksUp] private static readonly string[] ModeButtons = ["Ghost", "Easy", "Classic", "Hard"];

    public Picture ImgCheck { get; set; } = Picture.Check;
    public Picture ImgUnCheck { get; set; } = Picture.Uncheck;
    public bool ClickStart { get; set; }

    protected override void Start()
    {
        ClickStart = false;
        VariblesGlobal.GameMode = 1;
        UiText.Set(Find(TextGhostName), VariblesGlobalText.Text37);
        UiText.Set(Find(TextEasyName), VariblesGlobalText.Text55);
        UiText.Set(Find(TextClassicName), VariblesGlobalText.Text38);
        UiText.Set(Find(TextHardName), VariblesGlobalText.Text39);
        UiText.Set(Find(TextStartName), VariblesGlobalText.Text25);
        UiText.Set(Find(TextDescName), VariblesGlobalText.Text41);
        UiText.Set(Find(TextTitleName), VariblesGlobalText.Text43);
    }

    protected override void Update()
    {
        if (!ClickStart) return;
        VariblesGlobal.LoadScene = "chapter";
        VariblesGlobal.ShowADinter = true;
        World.LoadScene("chapters");
    }

    public void SelectGhost() => Select("Ghost", 0, VariblesGlobalText.Text40);

    public void SelectEasy() => Select("Easy", 3, VariblesGlobalText.Text56);

    public void SelectClassic() => Select("Classic", 1, VariblesGlobalText.Text41);

    public void SelectHard() => Select("Hard", 2, VariblesGlobalText.Text42);

    public void StartGame()
    {
        VariblesGlobal.ShowADinter = true;
        LoadingPanel.Show(World);
        ClickStart = true;
    }

    /// <summary>Back to the main menu (Escape), unless START was pressed.</summary>
    public void BackMenu()
    {
        if (!ClickStart) World.LoadScene("main");
    }

    /// <summary>Every mode's tick unticked, then the named one ticked.</summary>
    public void AllUnCheck(string name)
    {
        foreach (var button in ModeButtons) SetPicture(button, ImgUnCheck);
        SetPicture(name, ImgCheck);
    }

    private void Select(string button, int mode, string? description)
    {
        AllUnCheck(button);
        VariblesGlobal.GameMode = mode;
        UiText.Set(Find(TextDescName), description);
    }

    private void SetPicture(string name, Picture picture)
    {
        if (Find(name)?.GetComponent<Image>() is { } image) image.Picture = picture;
    }
}
#pragma warning restore CS8981
