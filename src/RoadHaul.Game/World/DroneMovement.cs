using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.World;

/// <summary>
/// A drone steered relative to what a camera sees: ahead, back, left and right turn it towards that
/// direction of the view, and it always flies along its own facing. Keys set the inputs and released keys
/// leave them as they were, so it flies on until told otherwise.
/// </summary>
public class DroneMovement : Behaviour
{
    protected float horizontal;
    protected float vertical;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>How fast it turns to its heading: the blend factor per second.</summary>
    public float angularSpeed;

    /// <summary>The view that steering is relative to.</summary>
    public Transform? cameraObject;

    public Key frontKey = Key.W, leftKey = Key.A, rightKey = Key.D, backKey = Key.S;

    public float Horizontal => horizontal;
    public float Vertical => vertical;

    /// <summary>For an on-screen control.</summary>
    public void SetVertical(float v) => vertical = v;

    /// <summary>The step of time one frame moves it by.</summary>
    protected virtual float FrameTime => Time.DeltaTime;

    protected override void Update()
    {
        ReadKeys();
        if (horizontal != 0f || vertical != 0f)
        {
            Rotating(horizontal, vertical);
            Move(horizontal, vertical);
        }
    }

    /// <summary>
    /// The first held of ahead, back, left, right sets its input: its own key, or whatever the player bound to
    /// the matching driving action (gas, brake, steering), so a rebound layout or a gamepad flies it too.
    /// </summary>
    protected virtual void ReadKeys()
    {
        if (Input.GetKey(frontKey) || Actions.Held(InputAction.Accelerate)) vertical = 1f;
        else if (Input.GetKey(backKey) || Actions.Held(InputAction.BrakeReverse)) vertical = -1f;
        else if (Input.GetKey(leftKey) || Actions.Held(InputAction.SteerLeft)) horizontal = -1f;
        else if (Input.GetKey(rightKey) || Actions.Held(InputAction.SteerRight)) horizontal = 1f;
    }

    public virtual void Rotating(float h, float v)
    {
        if (!cameraObject.IsAlive()) return;
        Vector3 f = cameraObject!.Forward;
        var r = new Vector3(f.Z, 0f, -f.X);
        Vector3 heading = h * r + v * f;
        if (heading.LengthSquared() < 1e-8f) return;
        Quaternion wanted = Mathx.LookRotation(heading, Vector3.UnitY);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, wanted, Mathx.Clamp01(FrameTime * angularSpeed));
    }

    public virtual void Move(float h, float v)
    {
        Vector3 ahead = Transform.TransformPoint(Vector3.UnitZ);
        Transform.Position = Mathx.MoveTowards(Transform.Position, ahead, speed * FrameTime);
    }
}
