namespace Captive.Game.Menus;

/// <summary>The controls page's words in one language: the actions in their order, the title, the reset button, the prompt while a key is awaited (<c>{0}</c> the action) and the note on shared keys.</summary>
public sealed record ControlsTexts(string[] Actions, string Title, string Reset, string Prompt, string Shared)
{
    private static readonly Dictionary<string, ControlsTexts> ByLanguage = new(StringComparer.Ordinal)
    {
        ["English"] = new(["Take and use", "Drop", "Crouch", "Fire", "Drink", "Leave a hiding place", "Walk forward", "Walk back", "Step left", "Step right", "Turn left", "Turn right", "Pause", "Mute"],
            "Keys", "Reset", "Press a key or mouse button for “{0}”; Esc cancels.", "⚠ Two actions share this key."),
        ["Russian"] = new(["Взять и применить", "Бросить", "Присесть", "Выстрел", "Выпить", "Выйти из укрытия", "Вперёд", "Назад", "Шаг влево", "Шаг вправо", "Поворот влево", "Поворот вправо", "Пауза", "Без звука"],
            "Клавиши", "Сбросить", "Нажмите клавишу или кнопку мыши для «{0}»; Esc — отмена.", "⚠ Клавиша занята двумя действиями."),
        ["German"] = new(["Nehmen und benutzen", "Ablegen", "Ducken", "Schießen", "Trinken", "Versteck verlassen", "Vorwärts", "Rückwärts", "Nach links", "Nach rechts", "Links drehen", "Rechts drehen", "Pause", "Stumm"],
            "Tasten", "Zurücksetzen", "Taste oder Maustaste für „{0}“ drücken; Esc bricht ab.", "⚠ Zwei Aktionen teilen sich diese Taste."),
        ["Turkish"] = new(["Al ve kullan", "Bırak", "Eğil", "Ateş et", "İç", "Saklanma yerinden çık", "İleri", "Geri", "Sola adım", "Sağa adım", "Sola dön", "Sağa dön", "Duraklat", "Sesi kapat"],
            "Tuşlar", "Sıfırla", "“{0}” için bir tuşa veya fare düğmesine basın; Esc iptal eder.", "⚠ Bu tuşu iki eylem kullanıyor."),
        ["Spanish"] = new(["Coger y usar", "Soltar", "Agacharse", "Disparar", "Beber", "Salir del escondite", "Avanzar", "Retroceder", "Paso a la izquierda", "Paso a la derecha", "Girar a la izquierda", "Girar a la derecha", "Pausa", "Silenciar"],
            "Teclas", "Restablecer", "Pulsa una tecla o un botón del ratón para «{0}»; Esc cancela.", "⚠ Dos acciones comparten esta tecla."),
        ["Japanese"] = new(["取る・使う", "置く", "しゃがむ", "撃つ", "飲む", "隠れ場所から出る", "前進", "後退", "左へ移動", "右へ移動", "左を向く", "右を向く", "ポーズ", "ミュート"],
            "キー設定", "リセット", "「{0}」のキーかマウスボタンを押してください（Escで取り消し）", "⚠ 2つの操作が同じキーを使っています。"),
    };

    /// <summary>The words in the language, English where the game has none of its own.</summary>
    public static ControlsTexts For(string language) => ByLanguage.TryGetValue(language, out var t) ? t : ByLanguage["English"];

    public static IEnumerable<string> Languages => ByLanguage.Keys;
}
