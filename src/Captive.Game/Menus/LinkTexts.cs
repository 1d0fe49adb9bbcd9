namespace Captive.Game.Menus;

/// <summary>The line shown above an address that no browser could open, in the six languages of the game.</summary>
public static class LinkTexts
{
    private static readonly Dictionary<string, string> Lines = new(StringComparer.Ordinal)
    {
        ["English"] = "No browser could be opened. You will find the page at:",
        ["Russian"] = "Не удалось открыть браузер. Страница находится по адресу:",
        ["German"] = "Es ließ sich kein Browser öffnen. Du findest die Seite unter:",
        ["Turkish"] = "Tarayıcı açılamadı. Sayfayı şu adreste bulabilirsiniz:",
        ["Spanish"] = "No se pudo abrir ningún navegador. Encontrarás la página en:",
        ["Japanese"] = "ブラウザを開けませんでした。ページはこちらにあります：",
    };

    public static IEnumerable<string> Languages => Lines.Keys;

    public static string For(string language) => Lines.TryGetValue(language, out var line) ? line : Lines["English"];
}
