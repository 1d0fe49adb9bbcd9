using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Game.Puzzles;

/// <summary>
/// The ending camera of the car run: two crashes sound as the car breaks through, then the camera swings
/// towards 0° about the vertical axis, back past 94° and settles at 90°.
/// </summary>
public sealed class CameraFinish : Behaviour
{
    public float Angle;
    public float Speed = 0.3f;
    public int State;
    public int State2, State3;
    public float Time1 = 3f;
    public float Time2 = 1.1f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Time1 -= dt;
        Time2 -= dt;
        if (Time2 < 0 && State2 == 0)
        {
            State2 = 1;
            this.PlaySound("Sound/SoundBoxCrash", Transform.Position);
        }
        if (Time2 < -0.5f && State3 == 0)
        {
            State3 = 1;
            this.PlaySound("Sound/SoundBoxCrash2", Transform.Position);
        }
        if (Time1 > 0) return;

        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.Euler(0, Angle, 0), Speed * dt);
        var y = Transform.Rotation.Y;
        if (y < 0.5f && State == 0)
        {
            State = 1;
            Angle = 95f;
            Speed = 0.9f;
        }
        if (y > 0.735f && State == 1)
        {
            State = 2;
            Angle = 90f;
            Speed = 0.9f;
        }
    }
}
