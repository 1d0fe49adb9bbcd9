using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A screw of the vent lid "Krishka", counted in <see cref="VariblesGlobal.Wrench"/>.</summary>
public sealed class screwObject : LidScrew
{
    protected override int CountScrew() => ++VariblesGlobal.Wrench;
}
