using Captive.Engine.Core;

namespace Captive.Engine.Navigation;

/// <summary>The navigation mesh of the current scene and path queries over it.</summary>
public sealed class NavigationSystem : WorldSystem
{
    public NavigationSystem(World world) : base(world) { }
}
