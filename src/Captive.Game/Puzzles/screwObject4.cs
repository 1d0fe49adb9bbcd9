using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A screw of the door "Dver2", counted in <see cref="VariblesGlobal.Wrench4"/>.</summary>
public sealed class screwObject4 : DoorScrew
{
    [LooksUp] private const string Dver2Name = "Dver2";

    protected override int CountScrew() => ++VariblesGlobal.Wrench4;
    protected override GameObject? FindTarget() => Find(Dver2Name);
}
