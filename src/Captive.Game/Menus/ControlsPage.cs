using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The controls page over the settings panel: every desktop action with its key. A click on a key asks for
/// a new one: the next key or mouse button pressed (Escape too) is bound and kept in the save file at once.
/// Keys two actions share are marked red; the reset button brings the game's own keys back.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const string Resource = "UI/PanelControls";
    public const string PanelName = "PanelControls";

    private static readonly Color Normal = new(0.165f, 0.173f, 0.212f, 0.94f);
    private static readonly Color Waiting = new(0.85f, 0.62f, 0.18f, 0.95f);
    private static readonly Color Clash = new(0.66f, 0.2f, 0.18f, 0.95f);

    // Per language: the thirteen actions in their order, then the title, the reset button and the prompt.
    private static readonly Dictionary<string, string[]> Labels = new(StringComparer.Ordinal)
    {
        ["English"] = ["Take and use", "Drop", "Crouch", "Fire", "Drink", "Leave a hiding place", "Walk forward", "Walk back", "Step left", "Step right", "Turn left", "Turn right", "Pause", "Keys", "Reset", "Press a key"],
        ["Russian"] = ["Взять и применить", "Бросить", "Присесть", "Выстрел", "Выпить", "Выйти из укрытия", "Вперёд", "Назад", "Шаг влево", "Шаг вправо", "Поворот влево", "Поворот вправо", "Пауза", "Клавиши", "Сбросить", "Нажмите клавишу"],
        ["German"] = ["Nehmen und benutzen", "Ablegen", "Ducken", "Schießen", "Trinken", "Versteck verlassen", "Vorwärts", "Rückwärts", "Nach links", "Nach rechts", "Links drehen", "Rechts drehen", "Pause", "Tasten", "Zurücksetzen", "Taste drücken"],
        ["Turkish"] = ["Al ve kullan", "Bırak", "Eğil", "Ateş et", "İç", "Saklanma yerinden çık", "İleri", "Geri", "Sola adım", "Sağa adım", "Sola dön", "Sağa dön", "Duraklat", "Tuşlar", "Sıfırla", "Bir tuşa basın"],
        ["Spanish"] = ["Coger y usar", "Soltar", "Agacharse", "Disparar", "Beber", "Salir del escondite", "Avanzar", "Retroceder", "Paso a la izquierda", "Paso a la derecha", "Girar a la izquierda", "Girar a la derecha", "Pausa", "Teclas", "Restablecer", "Pulsa una tecla"],
        ["Japanese"] = ["取る・使う", "置く", "しゃがむ", "撃つ", "飲む", "隠れ場所から出る", "前進", "後退", "左へ移動", "右へ移動", "左を向く", "右を向く", "ポーズ", "キー設定", "リセット", "キーを押してください"],
    };

    /// <summary>The action waiting for its new key, if any.</summary>
    public DesktopAction? WaitingFor { get; private set; }

    public Button? CloseButton { get; set; }

    private string[] _labels = Labels["English"];
    private int _closeAgainFrame = -1;

    /// <summary>Opens the page over the settings panel (it goes with it).</summary>
    public static GameObject? Open(World world)
    {
        if (world.Find(PanelName) is { } open) return open;
        var parent = world.Find("PanelSetup")?.Transform ?? world.Find("Canvas")?.Transform;
        var page = world.Instantiate(Resource, parent, false);
        if (page is not null) page.Name = PanelName;
        return page;
    }

    protected override void Start()
    {
        _labels = LabelsFor(VariblesGlobal.SelectLanguage.Length > 0 ? VariblesGlobal.SelectLanguage : World.App.SystemLanguage);
        foreach (var action in KeyBindings.Actions) SetText($"TextAction{action}", _labels[(int)action]);
        SetText("TextTitleKeys", _labels[13]);
        SetText("TextReset", _labels[14]);
        Show();
    }

    protected override void Update()
    {
        if (Time.FrameCount == _closeAgainFrame && CloseButton is not null) CloseButton.Interactable = true;
        if (WaitingFor is not { } action) return;
        if (KeyBindings.PressedKey(World.Input) is not { } key) return;
        KeyBindings.Bind(action, key);
        WaitingFor = null;
        // The key just bound (Escape perhaps) must not also close the page in this frame.
        _closeAgainFrame = Time.FrameCount + 1;
        SaveLoadG.SaveData(World);
        Show();
    }

    /// <summary>Asks for a new key for the action: the next key or mouse button pressed.</summary>
    public void WaitForKey(DesktopAction action)
    {
        WaitingFor = action;
        if (CloseButton is not null) CloseButton.Interactable = false;
        Show();
    }

    /// <summary>Bound to the reset button: the game's own keys again.</summary>
    public void ResetKeys()
    {
        KeyBindings.ResetToDefaults();
        WaitingFor = null;
        if (CloseButton is not null) CloseButton.Interactable = true;
        SaveLoadG.SaveData(World);
        Show();
    }

    /// <summary>Bound to the close button.</summary>
    public void ClosePage()
    {
        if (WaitingFor is null) Destroy(GameObject);
    }

    private void Show()
    {
        var clash = KeyBindings.Conflicts();
        foreach (var action in KeyBindings.Actions)
        {
            bool waiting = WaitingFor == action;
            SetText($"TextKey{action}", waiting ? _labels[15] : KeyBindings.Label(KeyBindings.KeyOf(action)));
            if (Find($"ButtonKey{action}")?.GetComponent<Image>() is { } image)
                image.Color = waiting ? Waiting : clash.Contains(action) ? Clash : Normal;
        }
    }

    internal static string[] LabelsFor(string language) => Labels.TryGetValue(language, out var l) ? l : Labels["English"];

    private void SetText(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.text = text;
    }
}
