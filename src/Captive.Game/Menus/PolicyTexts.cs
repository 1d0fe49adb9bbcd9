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
        (4, "PolicyPageTitle"), (4, "PolicyPageText"), (4, "ButtonWeb/Label"), (4, "ButtonBack/Label"),
    ];

    /// <summary>Index of the privacy policy's own text in each table; the policy's web address is written below it.</summary>
    public static readonly int PolicyPageText = Array.IndexOf(Objects, (4, "PolicyPageText"));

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
            "Privacy policy",
            "Captive keeps its save file (the chapter reached, the achievements and your settings) and a log of errors on this device only. There is no account, and none of this is sent anywhere.\n\n" +
            "At start the game fetches the settings of its advertising, and the gift asks a public web page whether you are online. Neither request carries anything about you.\n\n" +
            "The advertisements come from Google AdMob and Meta Audience Network. If you agreed to personalised advertising, they may use an advertising identifier of your device; if you declined, they show general advertising. Their own privacy policies apply.\n\n" +
            "You can change your answer at any time from the main menu.",
            "Open in the browser", "Back",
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
            "Политика конфиденциальности",
            "Captive хранит файл сохранения (пройденная глава, достижения и ваши настройки) и журнал ошибок только на этом устройстве. Учётной записи нет, и эти данные никуда не отправляются.\n\n" +
            "При запуске игра загружает настройки рекламы, а подарок проверяет через общедоступную веб-страницу, есть ли подключение к сети. Ни один из этих запросов не содержит сведений о вас.\n\n" +
            "Рекламу показывают Google AdMob и Meta Audience Network. Если вы согласились на персонализированную рекламу, они могут использовать рекламный идентификатор устройства; если отказались, показывается общая реклама. Действуют их собственные политики конфиденциальности.\n\n" +
            "Ответ можно изменить в любой момент в главном меню.",
            "Открыть в браузере", "Назад",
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
            "Datenschutzerklärung",
            "Captive speichert seinen Spielstand (das erreichte Kapitel, die Erfolge und deine Einstellungen) und ein Fehlerprotokoll nur auf diesem Gerät. Es gibt kein Konto, und nichts davon wird irgendwohin gesendet.\n\n" +
            "Beim Start lädt das Spiel die Einstellungen seiner Werbung, und das Geschenk fragt eine öffentliche Webseite, ob du online bist. Keine dieser Anfragen enthält etwas über dich.\n\n" +
            "Die Werbung kommt von Google AdMob und Meta Audience Network. Hast du personalisierter Werbung zugestimmt, dürfen sie eine Werbe-ID deines Geräts nutzen; sonst zeigen sie allgemeine Werbung. Es gelten ihre eigenen Datenschutzerklärungen.\n\n" +
            "Du kannst deine Antwort jederzeit im Hauptmenü ändern.",
            "Im Browser öffnen", "Zurück",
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
            "Gizlilik politikası",
            "Captive kayıt dosyasını (ulaşılan bölüm, başarımlar ve ayarlarınız) ve bir hata günlüğünü yalnızca bu cihazda tutar. Hesap yoktur ve bunların hiçbiri bir yere gönderilmez.\n\n" +
            "Oyun açılışta reklam ayarlarını indirir; hediye ise çevrimiçi olup olmadığınızı herkese açık bir web sayfasına sorar. Bu isteklerin hiçbiri sizinle ilgili bir bilgi taşımaz.\n\n" +
            "Reklamlar Google AdMob ve Meta Audience Network tarafından gösterilir. Kişiselleştirilmiş reklama izin verdiyseniz cihazınızın reklam kimliğini kullanabilirler; vermediyseniz genel reklam gösterirler. Onların kendi gizlilik politikaları geçerlidir.\n\n" +
            "Cevabınızı istediğiniz zaman ana menüden değiştirebilirsiniz.",
            "Tarayıcıda aç", "Geri",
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
            "Política de privacidad",
            "Captive guarda su partida (el capítulo alcanzado, los logros y tus ajustes) y un registro de errores solo en este dispositivo. No hay cuenta y nada de esto se envía a ninguna parte.\n\n" +
            "Al iniciarse, el juego descarga los ajustes de su publicidad, y el regalo consulta una página web pública para saber si tienes conexión. Ninguna de estas peticiones lleva datos sobre ti.\n\n" +
            "Los anuncios los ofrecen Google AdMob y Meta Audience Network. Si aceptaste la publicidad personalizada, pueden usar un identificador publicitario de tu dispositivo; si no, muestran publicidad general. Se aplican sus propias políticas de privacidad.\n\n" +
            "Puedes cambiar tu respuesta en cualquier momento desde el menú principal.",
            "Abrir en el navegador", "Atrás",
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
            "プライバシーポリシー",
            "Captive はセーブデータ（到達した章、実績、設定）とエラーログをこの端末にのみ保存します。アカウントはなく、これらがどこかへ送られることはありません。\n\n" +
            "起動時にゲームは広告の設定を読み込み、プレゼントは公開ウェブページに問い合わせてネットに接続しているかを確かめます。どちらの通信にもあなたに関する情報は含まれません。\n\n" +
            "広告は Google AdMob と Meta Audience Network が配信します。パーソナライズ広告に同意した場合は端末の広告 ID が使われることがあり、同意しなかった場合は一般的な広告が表示されます。各社のプライバシーポリシーが適用されます。\n\n" +
            "回答はメインメニューからいつでも変更できます。",
            "ブラウザで開く", "戻る",
        ],
    };

    public static IEnumerable<string> Languages => Tables.Keys;

    /// <summary>The table for a language name; English for any language the game does not have.</summary>
    public static IReadOnlyList<string> For(string language) => Tables.TryGetValue(language, out var t) ? t : Tables["English"];
}
