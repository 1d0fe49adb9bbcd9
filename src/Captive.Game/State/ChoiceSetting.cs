using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>
/// An option that is one of a few words: a button for each on the panel (in the order of <see cref="Choices"/>),
/// the chosen one lit. A saved word the game does not know keeps the current choice.
/// </summary>
public sealed class ChoiceSetting(string member, Func<string> get, Action<string> set, string @default, IReadOnlyList<string> choices) : Setting(member)
{
    public string Default { get; } = @default;

    /// <summary>The words it takes, in the order of the row's buttons.</summary>
    public IReadOnlyList<string> Choices { get; } = choices;

    /// <summary>The text keys of the buttons' captions, one a choice.</summary>
    public IReadOnlyList<string> ChoiceLabels { get; init; } = [];

    /// <summary>The choice in force, which the row lights, where something may hold over the saved one for a while.</summary>
    public Func<string>? InForce { get; init; }

    /// <summary>What a load that changed the choice must do at once.</summary>
    public Action<World>? Loaded { get; init; }

    public string Value
    {
        get => get();
        set => set(value);
    }

    public override string Text => Value;

    public override bool IsDefault => Value == Default;

    public override void Write(SaveWriter writer) => writer.Write(Member, Value);

    public override void Reset() => Value = Default;

    public bool Takes(string? word) => word is not null && Choices.Contains(word, StringComparer.Ordinal);

    public override bool Usable(SaveReader reader) => reader.TryReadText(Member, out var word) && Takes(word);

    public override bool Read(World world, SaveReader reader)
    {
        if (!reader.TryReadText(Member, out var word)) return false;
        if (!Takes(word))
        {
            world.Log.Warn($"Save file member '{Member}' is '{(word.Length <= 40 ? word : word[..40] + "…")}', which the game does not know; the current choice is kept.");
            return false;
        }
        if (string.Equals(word, Value, StringComparison.Ordinal)) return true;
        Value = word;
        Loaded?.Invoke(world);
        return true;
    }
}
