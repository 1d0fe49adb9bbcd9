using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// An old person of a bad-end film: all the while it turns smoothly towards <see cref="Player"/> in the
/// horizontal plane, and it changes pose on its film camera's word. In the other film it leaves at once.
/// </summary>
public abstract class FilmFigure : Behaviour
{
    private string _animT2 = "";

    /// <summary>What the figure turns to face.</summary>
    public GameObject? Player { get; set; }

    public string AnimT2 => _animT2;

    /// <summary>The <see cref="VariblesGlobal.BadEndNumber"/> of this figure's film.</summary>
    protected abstract int Film { get; }

    protected override void Start()
    {
        if (VariblesGlobal.BadEndNumber != Film)
        {
            Destroy(GameObject);
            return;
        }
        Begin();
    }

    /// <summary>The figure's own start, in its film.</summary>
    protected abstract void Begin();

    protected override void Update()
    {
        TurnTowards(Player);
        Act(Time.DeltaTime);
    }

    /// <summary>What the figure does every frame after turning.</summary>
    protected abstract void Act(float dt);

    public void SetAnimate(string name) => FilmPose.Set(GetComponent<Animator>(), FilmPose.OldPerson, ref _animT2, name);

    private void TurnTowards(GameObject? target)
    {
        if (target is null) return;
        var p = target.Transform.Position;
        var look = new Vector3(p.X, Transform.Position.Y, p.Z) - Transform.Position;
        if (look.LengthSquared() < 1e-8f) return;
        var wanted = Captive.Engine.Mathematics.Rotation.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, 0.1f);
    }
}
