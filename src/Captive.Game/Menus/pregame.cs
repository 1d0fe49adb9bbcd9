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
    public Picture ImgCheck { get; set; } = Picture.Check;
    public Picture ImgUnCheck { get; set; } = Picture.Uncheck;
    public bool ClickStart { get; set; }

    protected override void Start()
    {
        ClickStart = false;
        VariblesGlobal.GameMode = 1;
        SetText("TextGhost", VariblesGlobalText.Text37);
        SetText("TextEasy", VariblesGlobalText.Text55);
        SetText("TextClassic", VariblesGlobalText.Text38);
        SetText("TextHard", VariblesGlobalText.Text39);
        SetText("TextStart", VariblesGlobalText.Text25);
        SetText("TextDesc", VariblesGlobalText.Text41);
        SetText("TextTitle", VariblesGlobalText.Text43);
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
        SetPicture("Ghost", ImgUnCheck);
        SetPicture("Easy", ImgUnCheck);
        SetPicture("Classic", ImgUnCheck);
        SetPicture("Hard", ImgUnCheck);
        SetPicture(name, ImgCheck);
    }

    private void Select(string button, int mode, string? description)
    {
        AllUnCheck(button);
        VariblesGlobal.GameMode = mode;
        SetText("TextDesc", description);
    }

    private void SetPicture(string name, Picture picture)
    {
        if (Find(name)?.GetComponent<Image>() is { } image) image.Picture = picture;
    }

    private void SetText(string name, string? text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.text = text ?? "";
    }
}
#pragma warning restore CS8981
