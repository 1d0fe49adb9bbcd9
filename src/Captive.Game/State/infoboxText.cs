using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Game.State;

/// <summary>
/// The root of a shown info box: puts the message into the box's text when it starts and removes the
/// whole box after <see cref="TimeLeft"/> seconds of frame time. From the frame after, a new message can show.
/// </summary>
public sealed class infoboxText : Behaviour
{
    [LooksUp(Transient = true)] private const string InfoboxTextName = "infoboxText";

    public float TimeLeft = 5.0f;

    protected override void Start()
    {
        var label = Find(InfoboxTextName)?.GetComponent<Text>();
        if (label is not null) label.text = VariblesGlobal.infoboxText ?? "";
    }

    protected override void Update()
    {
        TimeLeft -= Time.DeltaTime;
        if (TimeLeft <= 0f) World.Destroy(GameObject);
    }
}
