using Captive.Engine.Core;

namespace Captive.Game.Puzzles;

/// <summary>A vehicle of an ending scene driving along world X at a constant speed.</summary>
public sealed class game2FinishTaxi : Behaviour
{
    public float Xpos;

    /// <summary>Metres per second along world X.</summary>
    public float Speed;

    protected override void Start() => Xpos = Transform.Position.X;

    protected override void Update()
    {
        Xpos += Speed * Time.DeltaTime;
        Transform.Position = Transform.Position with { X = Xpos };
    }
}
