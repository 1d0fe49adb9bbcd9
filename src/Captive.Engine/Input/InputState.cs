namespace Captive.Engine.Input;

/// <summary>The input the host (or a script) feeds into the world each frame.</summary>
public sealed class InputState
{
}
