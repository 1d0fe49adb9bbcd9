using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Engine.Tests.UI;

/// <summary>Records the pointer events its object receives.</summary>
public sealed class PointerRecorder : Behaviour
{
    public List<string> Events { get; } = new();
    public PointerEvent? Last { get; private set; }

    protected internal override void OnPointerDown(PointerEvent pointer) { Events.Add("down"); Last = pointer; }
    protected internal override void OnPointerUp(PointerEvent pointer) { Events.Add("up"); Last = pointer; }
    protected internal override void OnPointerClick(PointerEvent pointer) { Events.Add("click"); Last = pointer; }
}

/// <summary>A behaviour with button and slider handlers, as menus have.</summary>
public sealed class MenuHandlers : Behaviour
{
    public int YesCalls;
    public float LastVolume = -1;

    public void btnYes() => YesCalls++;

    public void SetVolume(float value) => LastVolume = value;

    public void WithArgument(int value) => YesCalls += value;
}

/// <summary>A world with a screen of a given size and helpers to build UI and drive the pointer.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60;

    public UiFixture(int width = 1920, int height = 1080, ContentLibrary? content = null)
    {
        content ??= new ContentLibrary(null);
        content.Types.Register(typeof(UiFixture).Assembly);
        World = new World(new WorldOptions { Content = content, ScreenWidth = width, ScreenHeight = height, RethrowBehaviourErrors = true });
    }

    public World World { get; }

    public GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = World.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An element with a rectangle and (unless told otherwise) an image.</summary>
    public GameObject Element(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, bool image = true)
    {
        var o = World.CreateObject(name, parent.Transform);
        o.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        if (image) o.AddComponent(new Image());
        return o;
    }

    /// <summary>A box of the given size whose top-left corner is at (x, y) of its parent, in canvas units.</summary>
    public GameObject Box(string name, GameObject parent, float x, float y, float w, float h, bool image = true) =>
        Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), image);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.RunFrame(Frame);
    }

    public void Press(float x, float y)
    {
        World.Input.SetPointerPosition(new Vector2(x, y));
        World.Input.SetPointerPressed(true);
        Frames();
    }

    public void MoveTo(float x, float y)
    {
        World.Input.SetPointerPosition(new Vector2(x, y));
        Frames();
    }

    public void Release(float x, float y)
    {
        World.Input.SetPointerPosition(new Vector2(x, y));
        World.Input.SetPointerPressed(false);
        Frames();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }
}
