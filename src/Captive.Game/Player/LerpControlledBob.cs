using System.Collections;
using Captive.Engine.Core;

namespace Captive.Game.Player;

/// <summary>The short dip of the camera after landing: down by <see cref="BobAmount"/> and back, each way in <see cref="BobDuration"/> seconds.</summary>
public sealed class LerpControlledBob
{
    public float BobDuration = 0.2f;
    public float BobAmount = 0.1f;

    private float _offset;

    /// <summary>How far the camera is lowered now, metres.</summary>
    public float Offset() => _offset;

    /// <summary>A routine that runs one dip, frame by frame.</summary>
    public IEnumerator DoBobCycle(GameClock clock)
    {
        float t = 0f;
        while (t < BobDuration)
        {
            _offset = BobAmount * (t / BobDuration);
            t += clock.FrameDeltaTime;
            yield return null;
        }
        t = 0f;
        while (t < BobDuration)
        {
            _offset = BobAmount * (1f - t / BobDuration);
            t += clock.FrameDeltaTime;
            yield return null;
        }
        _offset = 0f;
    }
}
