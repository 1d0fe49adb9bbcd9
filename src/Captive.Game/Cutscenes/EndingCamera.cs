using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// One of the chapter 2 ending's cameras: it films only the ending it belongs to (the boat for
/// <see cref="Final"/> 0, the bridge for 1, as <see cref="VariblesGlobal.game2_Final"/> says), and stands
/// aside otherwise, so the other ending's camera is the view.
/// </summary>
public sealed class EndingCamera : Behaviour
{
    public int Final { get; set; }

    protected override void Awake()
    {
        bool mine = VariblesGlobal.game2_Final == Final;
        if (GetComponent<Camera>() is { } camera) camera.Enabled = mine;
        if (GetComponent<AudioListener>() is { } listener) listener.Enabled = mine;
    }
}
