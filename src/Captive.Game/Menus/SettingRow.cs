using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// One row of the settings panel, made from an option's description and the row the panel file lays out: the
/// row's first text is its title, and its controls say how the option is changed. A number takes the row's slider
/// (its range set from the option), or without one the row's first and last buttons as minus and plus with the
/// value in the row's other text; a switch takes the row's button, which says on or off; a choice takes a button
/// for each word, the chosen one lit. Switches, choices and steps are saved at once, sliders when the drag ends.
/// </summary>
public sealed class SettingRow
{
    private static readonly Color Lit = new(0.85f, 0.62f, 0.18f, 0.95f);
    private static readonly Color Unlit = new(0.165f, 0.173f, 0.212f, 0.94f);

    private readonly World _world;
    private readonly Text? _title;
    private readonly Text? _value;
    private readonly Slider? _slider;
    private readonly Button[] _buttons;
    // The words, read once: the language does not change while the panel is open.
    private readonly string _label;
    private readonly string[] _captions;
    private float _saved;

    public Setting Setting { get; }

    /// <summary>Whether the player is dragging the row's slider.</summary>
    public bool Dragging => _slider is { IsPressed: true };

    /// <summary>Whether the row's slider moved the value since it was last saved.</summary>
    public bool Unsaved => _slider is not null && Setting is NumberSetting n && n.Value != _saved;

    private SettingRow(World world, Setting setting, GameObject row)
    {
        _world = world;
        Setting = setting;
        _title = row.Transform.Children.Select(c => c.GameObject.GetComponent<Text>()).FirstOrDefault(t => t is not null);
        _buttons = [.. row.GetComponentsInChildren<Button>(includeInactive: true)];
        _slider = row.GetComponentInChildren<Slider>(includeInactive: true);
        _value = row.GetComponentsInChildren<Text>(includeInactive: true)
            .FirstOrDefault(t => t != _title && !_buttons.Any(b => t.Transform.IsChildOf(b.Transform)));
        _label = setting.LabelText(world);
        _captions = setting switch
        {
            SwitchSetting => [Settings.Text(world, "SettingOn"), Settings.Text(world, "SettingOff")],
            ChoiceSetting choice => [.. choice.Choices.Select((word, i) => i < choice.ChoiceLabels.Count ? Settings.Text(world, choice.ChoiceLabels[i]) : word)],
            _ => [],
        };
    }

    /// <summary>Binds the option to its row: the controls' ranges, their presses, the texts and the lit buttons.</summary>
    public static SettingRow Bind(World world, Setting setting, GameObject row)
    {
        var bound = new SettingRow(world, setting, row);
        bound.Wire();
        bound.Show();
        return bound;
    }

    private void Wire()
    {
        switch (Setting)
        {
            case NumberSetting number when _slider is { } slider:
                slider.MinValue = number.Min * number.Scale;
                slider.MaxValue = number.Max * number.Scale;
                slider.WholeNumbers = number.Whole;
                slider.SetValueWithoutNotify(number.ToSlider());
                _saved = number.Value;
                slider.OnValueChanged += position =>
                {
                    number.Value = number.FromSlider(position);
                    Apply(save: false);
                };
                break;
            case NumberSetting number when _buttons.Length >= 2:
                _buttons[0].OnClick += () => Step(up: false);
                _buttons[^1].OnClick += () => Step(up: true);
                break;
            case SwitchSetting toggle when _buttons.Length > 0:
                _buttons[0].OnClick += () =>
                {
                    toggle.Value = !toggle.Value;
                    Apply(save: true);
                };
                break;
            case ChoiceSetting choice:
                for (int i = 0; i < Math.Min(_buttons.Length, choice.Choices.Count); i++)
                {
                    var word = choice.Choices[i];
                    _buttons[i].OnClick += () =>
                    {
                        choice.Value = word;
                        Apply(save: true);
                    };
                }
                break;
        }
    }

    /// <summary>One press of the minus or plus button: the option's step rule, shown and saved.</summary>
    public void Step(bool up)
    {
        if (Setting is not NumberSetting number) return;
        number.Value = up ? number.StepUp(number.Value) : number.StepDown(number.Value);
        Apply(save: true);
    }

    /// <summary>Marks the slider's value as kept (the panel saved it).</summary>
    public void MarkSaved()
    {
        if (Setting is NumberSetting number) _saved = number.Value;
    }

    private void Apply(bool save)
    {
        Setting.Changed?.Invoke(_world);
        Show();
        if (save) SaveLoadG.SaveData(_world);
    }

    /// <summary>Shows the option as it is now: title and value, the switch's word, the lit choice.</summary>
    public void Show()
    {
        string label = _label;
        switch (Setting)
        {
            case NumberSetting number when _slider is not null:
                Set(_title, number.Shown is { } shown ? $"{label}: {shown(_world, number.Value)}" : label);
                break;
            case NumberSetting number:
                Set(_title, label);
                Set(_value, number.Shown?.Invoke(_world, number.Value) ?? "");
                break;
            case SwitchSetting toggle:
                Set(_title, label);
                if (_buttons.Length > 0) Light(_buttons[0], toggle.Value, _captions[toggle.Value ? 0 : 1]);
                break;
            case ChoiceSetting choice:
                Set(_title, label);
                string inForce = choice.InForce?.Invoke() ?? choice.Value;
                for (int i = 0; i < Math.Min(_buttons.Length, choice.Choices.Count); i++)
                    Light(_buttons[i], choice.Choices[i] == inForce, _captions[i]);
                break;
        }
    }

    private static void Light(Button button, bool lit, string caption)
    {
        if (button.GetComponent<Image>() is { IsDestroyed: false } plate) plate.Color = lit ? Lit : Unlit;
        Set(button.GetComponentInChildren<Text>(includeInactive: true), caption);
    }

    private static void Set(Text? text, string value)
    {
        if (text is { IsDestroyed: false } && text.text != value) text.text = value;
    }
}
