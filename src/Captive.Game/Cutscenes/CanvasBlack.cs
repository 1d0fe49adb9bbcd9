using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// One black bar of the chapter opening ("UI/CanvasBlack"): it slides across the screen towards its closed place,
/// and shows the chapter title once, when it gets there or after <see cref="TimeChapter"/> seconds, whichever is
/// first. Its vertical position is its offset from the closed place, in screen pixels.
/// </summary>
public sealed class CanvasBlack : Behaviour
{
    /// <summary>Within this many pixels of the closed place the bar stops.</summary>
    public const float Closed = 4f;

    [LooksUp] private const string OverlayName = "CanvasBlack";

    /// <summary>1: the bar moves down; 2: the bar moves up.</summary>
    public int Parametr = 1;

    /// <summary>Pixels a second; set on start so that the bar crosses the screen's height in 30 seconds.</summary>
    public float Speed = 16f;

    /// <summary>Whether this bar has shown the title.</summary>
    public bool StateChapter;

    /// <summary>Seconds until the title shows at the latest.</summary>
    public float TimeChapter = 10f;

    private RectTransform? rect;

    protected override void Start()
    {
        Speed = World.App.ScreenHeight / 30;
        rect = GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        TimeChapter -= Time.DeltaTime;
        if (TimeChapter <= 0f && !StateChapter)
        {
            StateChapter = true;
            ShowTitle();
        }
        if (rect is null) return;
        float offset = Offset(rect);
        if (MathF.Abs(offset) > Closed)
        {
            float step = Speed * Time.DeltaTime * (Parametr == 1 ? 1f : -1f);
            rect.ScreenPosition += new Vector2(0f, step);
        }
        else if (!StateChapter)
        {
            StateChapter = true;
            ShowTitle();
        }
    }

    /// <summary>The bar's offset from the middle of the overlay it belongs to (positive below it).</summary>
    private float Offset(RectTransform bar)
    {
        var parent = bar.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var r = bar.ScreenRect;
        float middle = parent is null ? World.App.ScreenHeight / 2f : parent.ScreenRect.Y + parent.ScreenRect.Height / 2f;
        return r.Y + r.Height / 2f - middle;
    }

    private void ShowTitle()
    {
        var overlay = Find(OverlayName);
        var title = World.Instantiate(Chapters.House.TitleCard, overlay?.Transform, false);
        if (title is not null) title.Name = Chapters.House.TitleCardName;
    }
}
