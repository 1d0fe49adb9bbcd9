using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Game.Puzzles;

/// <summary>A crate; the axe breaks it into boards.</summary>
public sealed class ActionBox : Breakable
{
    protected override Vector3 DebrisOffset => new(1.2f, 0.6f, 1.2f);
    protected override GameObject? CreateDebris() => World.Instantiate("BoxEmu");
    protected override void PlayBreak() => this.PlaySound("Sound/breakwood", Transform.Position);
}
