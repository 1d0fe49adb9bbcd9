using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The first scene's controller. It stands before the save component in the scene, so it sees whether a
/// save file existed before that component creates one: a first start asks for the policy consent, every
/// later start opens the main menu.
/// </summary>
public sealed class BootLoader : Behaviour
{
    /// <summary>The scene chosen when this started ("Policy" or "main").</summary>
    public string NextScene { get; private set; } = "";

    protected override void Start()
    {
        bool firstStart = !World.Storage.Exists(SaveLoadG.Root);
        NextScene = firstStart ? "Policy" : "main";
        World.LoadScene(NextScene);
    }
}
