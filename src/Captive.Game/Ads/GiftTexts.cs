namespace Captive.Game.Ads;

/// <summary>What the player is told about the gift of the rewarded video, in the six languages of the game.</summary>
public static class GiftTexts
{
    private static readonly Dictionary<string, (string Earned, string Delivered)> Lines = new(StringComparer.Ordinal)
    {
        ["English"] = ("Thank you for watching! Your gift, an energy drink, waits for you at the start of your next chapter.",
            "Your gift is here: an energy drink. Drink it to run faster for a minute."),
        ["Russian"] = ("Спасибо за просмотр! Ваш подарок, энергетик, ждёт вас в начале следующей главы.",
            "Ваш подарок: энергетик. Выпейте его, чтобы минуту бегать быстрее."),
        ["German"] = ("Danke fürs Zuschauen! Dein Geschenk, ein Energydrink, wartet am Anfang deines nächsten Kapitels auf dich.",
            "Dein Geschenk ist da: ein Energydrink. Trink ihn, um eine Minute lang schneller zu laufen."),
        ["Turkish"] = ("İzlediğiniz için teşekkürler! Hediyeniz olan enerji içeceği sizi bir sonraki bölümün başında bekliyor.",
            "Hediyeniz burada: bir enerji içeceği. İçerseniz bir dakika boyunca daha hızlı koşarsınız."),
        ["Spanish"] = ("¡Gracias por verlo! Tu regalo, una bebida energética, te espera al comienzo de tu próximo capítulo.",
            "Aquí está tu regalo: una bebida energética. Bébela para correr más rápido durante un minuto."),
        ["Japanese"] = ("ご視聴ありがとうございます！プレゼントのエナジードリンクが次の章のはじめに待っています。",
            "プレゼントが届きました：エナジードリンクです。飲むと1分間速く走れます。"),
    };

    public static IEnumerable<string> Languages => Lines.Keys;

    /// <summary>Told over the menu when the video ran to its reward.</summary>
    public static string Earned(string language) => For(language).Earned;

    /// <summary>Told when the next chapter starts with the drink.</summary>
    public static string Delivered(string language) => For(language).Delivered;

    private static (string Earned, string Delivered) For(string language) => Lines.TryGetValue(language, out var l) ? l : Lines["English"];
}
