using System.Collections;
using System.Text.Json;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The outside pages a button can open.</summary>
public enum OutsideLink
{
    StorePage,
    PrivacyPolicy,
    Community,
}

/// <summary>
/// The web pages the game opens, read from one settings file in the content (<see cref="File"/>): the store
/// page of the rate buttons, the privacy policy and the community page. They open in the desktop's browser;
/// when no browser can be started, or the opener reports that none took the page, a notice at the top of
/// the screen tells the player where the page is.
/// </summary>
public static class OutsideLinks
{
    public const string File = "links.json";

    /// <summary>Stands for the application identifier in an address.</summary>
    public const string IdentifierMark = "{id}";

    /// <summary>How long an opener may take to say it found no browser before the game stops listening.</summary>
    public const float VerdictWaitSeconds = 15f;

    /// <summary>Name of the notice of an unopened page.</summary>
    public const string NoticeName = "LinkNotice";

    /// <summary>
    /// Reads and checks the settings file: an object with an http or https address for every link. A broken
    /// file throws a <see cref="ContentException"/> naming the file and the field.
    /// </summary>
    public static IReadOnlyDictionary<OutsideLink, string> Read(ContentLibrary content)
    {
        var text = content.ReadText(File) ?? throw new ContentException(File, null, null, "the file of outside links is missing");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ContentException(File, null, null, $"not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(File, null, null, "expects an object");
            var links = new Dictionary<OutsideLink, string>();
            foreach (var link in Enum.GetValues<OutsideLink>())
            {
                var name = link.ToString();
                if (!document.RootElement.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
                    throw new ContentException(File, null, name, "expects the page's address as a string");
                var address = value.GetString()!;
                if (!AppServices.IsWebAddress(address.Replace(IdentifierMark, "id", StringComparison.Ordinal)))
                    throw new ContentException(File, null, name, $"'{address}' is not an http or https address");
                links[link] = address;
            }
            return links;
        }
    }

    /// <summary>The address of a link for this game, or null (logged) when the settings file cannot be used.</summary>
    public static string? Address(World world, OutsideLink link)
    {
        IReadOnlyDictionary<OutsideLink, string> links;
        try
        {
            links = Read(world.Content);
        }
        catch (ContentException e)
        {
            world.Log.Error($"No address for the {link} link: {e.Message}");
            return null;
        }
        return links[link].Replace(IdentifierMark, Uri.EscapeDataString(world.App.Identifier), StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens the page in the browser. If nothing could be started, the notice shows at once; if the opener
    /// reports later that no browser took it, the notice shows then (while <paramref name="from"/> lives).
    /// </summary>
    public static void Open(Behaviour from, OutsideLink link)
    {
        var world = from.World;
        var address = Address(world, link);
        if (address is null) return;
        var verdict = new Verdict();
        if (!world.App.OpenUrl(address, verdict.Fail))
        {
            ShowNotice(world, address);
            return;
        }
        from.StartCoroutine(AwaitVerdict(world, address, verdict));
    }

    private static IEnumerator AwaitVerdict(World world, string address, Verdict verdict)
    {
        for (float waited = 0; waited < VerdictWaitSeconds; waited += world.Time.UnscaledDeltaTime)
        {
            if (verdict.Failed)
            {
                ShowNotice(world, address);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The notice "no browser, the page is at …" in the player's language.</summary>
    public static GameObject? ShowNotice(World world, string address) =>
        MenuNotice.Show(world, NoticeName, LinkTexts.For(world, TextCatalog.CurrentLanguage(world)) + "\n" + address);

    /// <summary>The opener's later word, written from its own thread and read on the main thread.</summary>
    private sealed class Verdict
    {
        private volatile bool _failed;
        public bool Failed => _failed;
        public void Fail() => _failed = true;
    }
}
