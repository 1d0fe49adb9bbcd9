using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A screw of the door "Dver", counted in <see cref="VariblesGlobal.Wrench3"/>.</summary>
public sealed class screwObject3 : DoorScrew
{
    [LooksUp] private const string DverName = "Dver";

    protected override int CountScrew() => ++VariblesGlobal.Wrench3;
    protected override GameObject? FindTarget() => Find(DverName);
}
