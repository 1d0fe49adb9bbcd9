using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The mark on a chapter card that says the player has escaped that chapter before, read from the saved
/// achievements: the car for chapter 1, the canoe or the bridge for chapter 2, the hatch for chapter 3.
/// </summary>
public sealed class ChapterMark : Behaviour
{
    public int Chapter { get; set; }

    protected override void Start()
    {
        bool escaped = Escaped(Chapter);
        if (GetComponent<Text>() is { } label) label.text = escaped ? "✓ " + TextCatalog.Get(World, "Escaped") : "";
        GameObject.SetActive(escaped);
    }

    public static bool Escaped(int chapter) => Chapters.Numbered(chapter)?.Escaped == true;
}
