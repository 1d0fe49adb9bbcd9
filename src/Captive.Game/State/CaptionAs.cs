using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// Put on a sound object whose resource can mean more than one thing, to say what this playing of it tells: a
/// door's creak is heard when it opens and when it swings shut, and the caption must say which.
/// </summary>
public sealed class CaptionAs : Behaviour
{
    /// <summary>What the caption names.</summary>
    public DangerSound Sound;
}
