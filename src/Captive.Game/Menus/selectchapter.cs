using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The chapter screen: a chapter button shows the loading panel and names the chapter; a little more than
/// a second after the first press the named chapter loads. A second press meanwhile shows a second panel
/// and changes the chapter, but does not restart the wait. Every chapter is open from the start.
/// </summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class selectchapter : Behaviour
{
    public const float Wait = 1f;

    public string NameChapter { get; set; } = "";

    /// <summary>0 idle, 1 waiting, 2 load requested.</summary>
    public int state { get; set; }

    public float timerLoad { get; set; }

    // The chapter cards' buttons, one a chapter by its number.
    public void Chapter1() => Choose(1);

    public void Chapter2() => Choose(2);

    public void Chapter3() => Choose(3);

    /// <summary>Back to the main menu (Escape), before any chapter was chosen.</summary>
    public void BackMenu()
    {
        if (state == 0 && NameChapter.Length == 0) World.LoadScene("main");
    }

    protected override void Update()
    {
        // Once the load is asked for, nothing more happens before the scene goes.
        if (NameChapter.Length > 0 && state != 2)
        {
            state = 1;
            timerLoad += Time.DeltaTime;
        }
        if (timerLoad > Wait && state == 1)
        {
            state = 2;
            World.LoadScene(NameChapter);
        }
    }

    private void Choose(int number)
    {
        if (Chapters.Numbered(number) is not { } chapter) return;
        SetLoading();
        NameChapter = chapter.Scene;
    }

    private void SetLoading() => LoadingPanel.Show(World);
}
#pragma warning restore CS8981
