using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;

namespace Captive.Game.Tests.Menus;

/// <summary>
/// Worlds on the game's content for the menu tests, from a fresh run's state, with bare stand-ins for the
/// play scenes the content does not have yet, and the player's two ways in: a click on a UI element
/// through the pointer, and a key press.
/// </summary>
internal static class MenuFixture
{
    public static ContentLibrary Content()
    {
        var lib = GameWorlds.Content();
        foreach (var scene in new[] { "game", "game2", "game3" })
            if (!lib.HasScene(scene)) lib.AddScene(scene, """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        return lib;
    }

    public static HeadlessLoop Start(string scene, int width = 1920, int height = 1080, string? language = "English",
        string? dataDirectory = null, ContentLibrary? content = null, int framesPerSecond = 60)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        return GameWorlds.Start(content ?? Content(), scene, language, dataDirectory, width: width, height: height, framesPerSecond: framesPerSecond);
    }

    /// <summary>Presses and releases the pointer on the middle of the named element, one frame each.</summary>
    public static void Click(HeadlessLoop loop, string path)
    {
        var obj = loop.World.Find(path) ?? throw new InvalidOperationException($"no active '{path}' to click");
        var rect = obj.GetComponent<RectTransform>()!.ScreenRect;
        var input = loop.World.Input;
        input.SetPointerPosition(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        input.SetPointerPressed(true);
        loop.Frames(1);
        input.SetPointerPressed(false);
        loop.Frames(1);
    }

    public static void Press(HeadlessLoop loop, Key key)
    {
        loop.World.Input.SetKey(key, true);
        loop.Frames(1);
        loop.World.Input.SetKey(key, false);
        loop.Frames(1);
    }

    public static string Text(HeadlessLoop loop, string name) => loop.World.FindIncludingInactive(name)!.GetComponent<Text>()!.text;

    public static int Count(HeadlessLoop loop, string name) => loop.World.Objects.Count(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>Records the ad requests of the menus while it lives.</summary>
    public sealed class AdLog : IDisposable
    {
        public AdLog() => AdCalls.Requested += Add;

        public List<string> Requests { get; } = new();

        private void Add(string request) => Requests.Add(request);

        public void Dispose() => AdCalls.Requested -= Add;
    }
}
