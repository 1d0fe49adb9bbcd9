using Captive.Engine.Core;

namespace Captive.Engine.UI;

/// <summary>The canvas, its elements and the pointer events that reach them or the world.</summary>
public sealed class UiSystem : WorldSystem
{
    public UiSystem(World world) : base(world) { }
}
