namespace Captive.Game.State;

/// <summary>
/// An achievement the save file keeps: its member in the file and the field of the game state that holds it
/// (0 not yet, 1 earned). It only ever goes up.
/// </summary>
public sealed record Achievement(string Member, Func<int> Get, Action<int> Set)
{
    public bool Earned => Get() == 1;

    public void Earn() => Set(1);
}
