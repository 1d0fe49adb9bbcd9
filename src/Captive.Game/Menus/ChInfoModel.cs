using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Game.Menus;

/// <summary>
/// A character of the gallery: it walks on the spot and turns about its vertical axis at 40° a second
/// (a full turn in 9 s). Each time it is shown again its walk starts afresh. The attack camera it carries
/// for play is hidden, and the old people's footsteps are silenced.
/// </summary>
public abstract class ChInfoModel : Behaviour
{
    private bool _started;

    /// <summary>The animation last set; empty means none.</summary>
    public string AnimT2 { get; set; } = "";

    /// <summary>Current yaw, degrees.</summary>
    public float Yrot { get; set; }

    public AudioSource? StepSound { get; set; }

    public GameObject? AttackCamera { get; set; }

    /// <summary>The attack camera's object name.</summary>
    protected abstract string CameraName { get; }

    /// <summary>The five booleans of the figure's animator.</summary>
    protected abstract string[] AnimationNames { get; }

    protected abstract string WalkAnimation { get; }

    protected virtual bool SilenceSteps => true;

    protected override void Start()
    {
        StepSound = GetComponent<AudioSource>();
        AttackCamera = Transform.FindDeep(CameraName)?.GameObject;
        AttackCamera?.SetActive(false);
        SetAnimate(WalkAnimation);
        if (SilenceSteps && StepSound is not null) StepSound.Volume = 0f;
        _started = true;
    }

    protected override void OnEnable()
    {
        // Shown again: the walk starts from its beginning.
        if (!_started) return;
        AnimT2 = "";
        SetAnimate(WalkAnimation);
    }

    protected override void Update()
    {
        Yrot += 40f * Time.DeltaTime;
        var e = Transform.EulerAngles;
        Transform.Rotation = Rotation.Euler(e.X, Yrot, e.Z);
    }

    public void SetAnimate(string name)
    {
        if (name == AnimT2) return;
        AnimT2 = name;
        if (GetComponent<Animator>() is not { } animator) return;
        foreach (var other in AnimationNames) animator.SetBool(other, false);
        animator.SetBool(name, true);
    }
}
