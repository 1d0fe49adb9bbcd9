using Captive.Engine.Animation;

namespace Captive.Game.Cutscenes;

/// <summary>The pose switch the film figures share: all of the figure's booleans off, the named one on, only when it changes.</summary>
internal static class FilmPose
{
    public static readonly IReadOnlyList<string> OldPerson = ["die", "search", "idle", "attack", "walk"];
    public static readonly IReadOnlyList<string> Dog = ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];

    public static void Set(Animator? animator, IReadOnlyList<string> names, ref string current, string name)
    {
        if (name == current) return;
        current = name;
        if (animator is null) return;
        foreach (var other in names) animator.SetBool(other, false);
        animator.SetBool(name, true);
    }
}
