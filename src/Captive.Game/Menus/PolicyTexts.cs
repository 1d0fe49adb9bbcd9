namespace Captive.Game.Menus;

/// <summary>
/// The consent screen's own wording, in the six languages of the game. It is not part of the game's text
/// table (nothing else shows it), but it follows the same choice: the player's language, else the
/// device's, else English.
/// </summary>
public static class PolicyTexts
{
    /// <summary>The texts of the consent screen, in the order of each table: the panel (1 to 3) and the path below it.</summary>
    public static readonly (int Panel, string Path)[] Objects =
    [
        (1, "PolicyTitle"), (1, "PolicyQuestion"), (1, "ButtonYes/Label"), (1, "ButtonNo/Label"), (1, "ButtonPartners/Label"), (1, "ButtonPolicy/Label"),
        (2, "PartnersTitle"), (2, "PartnersList"), (2, "ButtonBack/Label"),
        (3, "DeclinedTitle"), (3, "DeclinedText"), (3, "ButtonAgree/Label"), (3, "ButtonBack/Label"),
    ];

    private const string Partners = "Google AdMob\nMeta Audience Network\n\n";

    private static readonly Dictionary<string, string[]> Tables = new(StringComparer.Ordinal)
    {
        ["English"] =
        [
            "Your privacy",
            "This game is free and shows advertisements. May our partners use data about your device to show you advertising that suits you? You can answer no and still play everything; the advertising will then be general.",
            "Yes, I agree", "No, thank you", "Our partners", "Privacy policy",
            "Advertising partners",
            Partners + "Each partner shows advertisements in this game and may use an advertising identifier of your device, as its own privacy policy describes.",
            "Back",
            "General advertising",
            "Our partners will show you advertising that is not chosen for you. You will see as many advertisements as before, but they may interest you less. You can change your answer from the main menu.",
            "Agree", "Back",
        ],
        ["Russian"] =
        [
            "Ваша конфиденциальность",
            "Игра бесплатная и показывает рекламу. Можно ли нашим партнёрам использовать данные о вашем устройстве, чтобы показывать подходящую вам рекламу? Вы можете ответить «нет» и играть во всё; реклама тогда будет общей.",
            "Да, согласен", "Нет, спасибо", "Наши партнёры", "Политика",
            "Рекламные партнёры",
            Partners + "Каждый партнёр показывает рекламу в этой игре и может использовать рекламный идентификатор вашего устройства, как описано в его политике конфиденциальности.",
            "Назад",
            "Общая реклама",
            "Партнёры будут показывать рекламу, не подобранную для вас. Рекламы будет столько же, но она может быть менее интересной. Ответ можно изменить в главном меню.",
            "Согласен", "Назад",
        ],
        ["German"] =
        [
            "Deine Privatsphäre",
            "Dieses Spiel ist kostenlos und zeigt Werbung. Dürfen unsere Partner Daten über dein Gerät nutzen, um dir passende Werbung zu zeigen? Du kannst Nein sagen und trotzdem alles spielen; die Werbung ist dann allgemein.",
            "Ja, einverstanden", "Nein, danke", "Unsere Partner", "Datenschutz",
            "Werbepartner",
            Partners + "Jeder Partner zeigt in diesem Spiel Werbung und kann eine Werbe-ID deines Geräts nutzen, wie es seine Datenschutzerklärung beschreibt.",
            "Zurück",
            "Allgemeine Werbung",
            "Unsere Partner zeigen dir Werbung, die nicht für dich ausgewählt ist. Du siehst genauso viel Werbung wie vorher, aber sie interessiert dich vielleicht weniger. Du kannst deine Antwort im Hauptmenü ändern.",
            "Einverstanden", "Zurück",
        ],
        ["Turkish"] =
        [
            "Gizliliğiniz",
            "Bu oyun ücretsizdir ve reklam gösterir. İş ortaklarımız size uygun reklamlar göstermek için cihazınızla ilgili verileri kullanabilir mi? Hayır deyip yine de her şeyi oynayabilirsiniz; reklamlar o zaman genel olur.",
            "Evet, kabul", "Hayır, teşekkürler", "İş ortaklarımız", "Gizlilik politikası",
            "Reklam ortakları",
            Partners + "Her ortak bu oyunda reklam gösterir ve kendi gizlilik politikasında anlatıldığı gibi cihazınızın reklam kimliğini kullanabilir.",
            "Geri",
            "Genel reklamlar",
            "İş ortaklarımız size özel seçilmemiş reklamlar gösterecek. Yine aynı sayıda reklam göreceksiniz, ama ilginizi daha az çekebilirler. Cevabınızı ana menüden değiştirebilirsiniz.",
            "Kabul", "Geri",
        ],
        ["Spanish"] =
        [
            "Tu privacidad",
            "Este juego es gratuito y muestra anuncios. ¿Pueden nuestros socios usar datos de tu dispositivo para mostrarte publicidad adecuada para ti? Puedes responder que no y jugar a todo igualmente; la publicidad será entonces general.",
            "Sí, acepto", "No, gracias", "Nuestros socios", "Privacidad",
            "Socios publicitarios",
            Partners + "Cada socio muestra anuncios en este juego y puede usar un identificador publicitario de tu dispositivo, como describe su propia política de privacidad.",
            "Atrás",
            "Publicidad general",
            "Nuestros socios te mostrarán publicidad que no ha sido elegida para ti. Verás tantos anuncios como antes, pero quizá te interesen menos. Puedes cambiar tu respuesta desde el menú principal.",
            "Aceptar", "Atrás",
        ],
        ["Japanese"] =
        [
            "プライバシーについて",
            "このゲームは無料で、広告が表示されます。あなたに合った広告を表示するため、パートナーが端末のデータを使ってもよろしいですか？「いいえ」を選んでもすべて遊べます。その場合は一般的な広告になります。",
            "はい、同意します", "いいえ", "パートナー", "プライバシーポリシー",
            "広告パートナー",
            Partners + "各パートナーはこのゲームに広告を表示し、それぞれのプライバシーポリシーに従って端末の広告IDを使うことがあります。",
            "戻る",
            "一般的な広告",
            "パートナーはあなた向けに選ばれていない広告を表示します。広告の数は変わりませんが、興味が薄いものになるかもしれません。回答はメインメニューから変更できます。",
            "同意する", "戻る",
        ],
    };

    public static IEnumerable<string> Languages => Tables.Keys;

    /// <summary>The table for a language name; English for any language the game does not have.</summary>
    public static IReadOnlyList<string> For(string language) => Tables.TryGetValue(language, out var t) ? t : Tables["English"];
}
