/*
 * Runs a one-way sequence: Start looks up the scene objects and hides both panels, either kind of
 * contact leads to Arrived, and Update does the rest frame by frame. State2 holds Update back
 * until arrival. State1 then marks the countdown as spent, so the second panel is revealed once
 * while the engine may still be fading.
 */
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The end of the car ride: when the car with the player drives in, the win panel shows and the engine
/// fades out; five seconds later the caption goes and the finish buttons come.
/// </summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class trigger : Behaviour
{
    [LooksUp] private const string FinishTextName = "FinishText";
    [LooksUp] private const string TextRateName = "TextRate";
    [LooksUp] private const string TextMainName = "TextMain";

    [LooksUp] public string PanelName = "Panel";
    public GameObject? Panel;
    [LooksUp] public string Panel2Name = "Panel2";
    public GameObject? Panel2;
    [LooksUp] public string ImageTextName = "ImageText";
    public GameObject? ImageText;
    /// <summary>
    /// Seconds left after arrival; it does not run before State2 is 1.
    /// </summary>
    public float Timer2 = 5f;
    public int State1;
    public int State2;

    [LooksUp] public string EngineName = "BMWX54";
    /// <summary>The car's engine sound.</summary>
    public AudioSource? Engine;

    protected override void Start()
    {
        Engine = Find(EngineName)?.GetComponent<AudioSource>();
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        UiText.Set(Find(FinishTextName), VariblesGlobalText.Text29);
        UiText.Set(Find(TextRateName), VariblesGlobalText.Text30);
        UiText.Set(Find(TextMainName), VariblesGlobalText.Text31);
        Panel = Find(PanelName);
        Panel2 = Find(Panel2Name);
        ImageText = Find(ImageTextName);
        Panel2?.SetActive(false);
        Panel?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) Arrived();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name == "Player") Arrived();
    }

    /// <summary>
    /// Repeated contacts are harmless: the same values are set again and Timer2 is not restarted.
    /// </summary>
    private void Arrived()
    {
        Panel?.SetActive(true);
        State2 = 1;
    }

    protected override void Update()
    {
        if (State2 != 1) return;
        // Volume falls by 1 per second, so an engine at 0.5 takes about half a second. This stands
        // before the State1 check so that a fade outlasting the countdown still finishes.
        if (Engine is not null && Engine.Volume > 0) Engine.Volume -= Time.DeltaTime;
        if (State1 != 0) return;
        Timer2 -= Time.DeltaTime;
        if (Timer2 > 0) return;
        State1 = 1;
        if (ImageText is not null) Destroy(ImageText);
        Panel2?.SetActive(true);
    }
}
#pragma warning restore CS8981
