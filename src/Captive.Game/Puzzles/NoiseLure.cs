using System.Numerics;

namespace Captive.Game.Puzzles;

/// <summary>A noise that makes granny come and look: she walks to where it was made.</summary>
public static class NoiseLure
{
    /// <summary>Where the last noise was made; granny takes it as the place to go to.</summary>
    public static Vector3? LastNoise { get; private set; }

    public static void CallGranny(Vector3 position) => LastNoise = position;
}
