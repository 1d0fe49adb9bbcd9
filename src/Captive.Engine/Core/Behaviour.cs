using System.Collections;

namespace Captive.Engine.Core;

/// <summary>The base of every game behaviour: a component that can run routines across frames.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a routine; it runs at once up to its first wait, then is resumed each frame after Update.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => World.Routines.StopAll(this);
}
