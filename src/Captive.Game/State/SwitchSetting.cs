using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>An option that is on or off: one button on the panel that says which and turns it round. Saved as true or false.</summary>
public sealed class SwitchSetting(string member, Func<bool> get, Action<bool> set, bool @default) : Setting(member)
{
    public bool Default { get; } = @default;

    public bool Value
    {
        get => get();
        set => set(value);
    }

    public override string Text => Value ? "true" : "false";

    public override bool IsDefault => Value == Default;

    public override void Write(SaveWriter writer) => writer.Write(Member, Value);

    public override void Reset() => Value = Default;

    public override bool Usable(SaveReader reader) => reader.TryReadBool(Member, out _);

    // Anything but true or false (a word, 1) is passed over.
    public override bool Read(World world, SaveReader reader)
    {
        if (!reader.TryReadBool(Member, out var value)) return false;
        Value = value;
        return true;
    }
}
