/*
 * Supplies the barrel's debris, where it lands and its cracking sound; Breakable's TakeObject uses
 * all three before destroying the object.
 */
using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Game.Puzzles;

/// <summary>A barrel; the axe breaks it into staves.</summary>
public sealed class ActionBochka : Breakable
{
    protected override Vector3 DebrisOffset => new(1.5f, 0.6f, 1.5f);
    protected override GameObject? CreateDebris() => World.Instantiate("BochkaEmu");
    protected override void PlayBreak() => this.PlaySound("Sound/breakwood", Transform.Position);
}
