using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>
/// An option that is a number within a range: a slider on the panel, or minus and plus buttons where it has a
/// step rule of its own. Read from the file as text with the invariant culture, so a German or Turkish locale
/// never misreads "1.35"; a loose value is brought into range, a strict one the game cannot use stays in the file.
/// </summary>
public sealed class NumberSetting(string member, Func<float> get, Action<float> set, float @default, float min, float max) : Setting(member)
{
    public float Default { get; } = @default;
    public float Min { get; } = min;
    public float Max { get; } = max;

    public float Value
    {
        get => get();
        set => set(value);
    }

    /// <summary>Slider units to one unit of the value: 100 for a volume of 0..1 shown in percent.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Whether the slider moves in whole units (degrees, percent).</summary>
    public bool Whole { get; init; }

    /// <summary>The step of the minus and plus buttons (see <see cref="StepUp"/>).</summary>
    public float Step { get; init; }

    /// <summary>A step rule of its own for the plus button; otherwise <see cref="Step"/> more, within the range.</summary>
    public Func<float, float>? Up { get; init; }

    /// <summary>A step rule of its own for the minus button; otherwise <see cref="Step"/> less, within the range.</summary>
    public Func<float, float>? Down { get; init; }

    /// <summary>The value as the row shows it (after the label on a slider's row, in its own box beside buttons); null shows none.</summary>
    public Func<World, float, string>? Shown { get; init; }

    public override string Text => Value.ToString("R", CultureInfo.InvariantCulture);

    public override bool IsDefault => Value == Default;

    public override void Write(SaveWriter writer) => writer.Write(Member, Value);

    public override void Reset() => Value = Default;

    /// <summary>A value within the range; the default for no number at all.</summary>
    public float Within(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    public float StepUp(float value) => Up?.Invoke(value) ?? Math.Clamp(value + Step, Min, Max);

    public float StepDown(float value) => Down?.Invoke(value) ?? Math.Clamp(value - Step, Min, Max);

    /// <summary>The value a slider position stands for: whole units if so, within the range; the default for no number at all.</summary>
    public float FromSlider(float position)
    {
        if (!float.IsFinite(position)) return Default;
        return Math.Clamp(Whole ? MathF.Round(position) : position, Min * Scale, Max * Scale) / Scale;
    }

    /// <summary>The slider position that shows the value.</summary>
    public float ToSlider() => Whole ? MathF.Round(Value * Scale) : Value * Scale;

    public override bool Usable(SaveReader reader) => TryRead(reader, out var value) && (!Strict || InRange(value));

    public override bool Read(World world, SaveReader reader)
    {
        if (!Strict)
        {
            if (!TryRead(reader, out var loose)) return false;
            Value = Math.Clamp(loose, Min, Max);
            return true;
        }
        if (!reader.TryReadText(Member, out var text))
        {
            // An older file without this member: the next save adds it.
            world.Log.Info($"Save file has no '{Member}'; it keeps its value, and the next save adds it.");
            return false;
        }
        if (reader.TryReadBool(Member, out _) || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            world.Log.Warn($"Save file member '{Member}' is not a number ('{text}'); the file keeps it, and {Text} stays in use.");
            return false;
        }
        if (!InRange(value))
        {
            world.Log.Warn(string.Create(CultureInfo.InvariantCulture,
                $"Save file member '{Member}' is {value}, outside {Min}..{Max}; the file keeps it, and {Value} stays in use."));
            return false;
        }
        Value = value;
        return true;
    }

    // "Infinity", "NaN" and 1e39 parse too, and 3e38 would turn the player's view into NaN at the first look.
    private bool InRange(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    /// <summary>A finite number written as a number or as text; true and false are flags, not numbers.</summary>
    private bool TryRead(SaveReader reader, out float value)
    {
        value = 0;
        return !reader.TryReadBool(Member, out _) && reader.TryReadText(Member, out var text) &&
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }
}
