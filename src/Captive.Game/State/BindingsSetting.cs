using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>The keys of the desktop actions: one save member holding an object of action name and key name (see <see cref="KeyBindings"/>).</summary>
public sealed class BindingsSetting() : Setting(KeyBindings.Member)
{
    public override string Text => string.Join(",", KeyBindings.Members().Select(m => $"{m.Key}={m.Value}"));

    public override bool IsDefault => KeyBindings.Actions.All(a => KeyBindings.KeyOf(a) == KeyBindings.DefaultOf(a));

    public override void Write(SaveWriter writer) => writer.Write(Member, KeyBindings.Members());

    public override void Reset() => KeyBindings.ResetToDefaults();

    public override bool Usable(SaveReader reader) => reader.TryReadMembers(Member, out _);

    public override bool Read(World world, SaveReader reader)
    {
        KeyBindings.Read(reader, world.Log);
        return reader.Has(Member);
    }
}
