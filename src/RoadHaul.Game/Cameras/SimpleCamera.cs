using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// A camera rig turned by dragging: the base of a small family. While a drag is on, the last finger's (the
/// mouse's) movement turns the drag angles; otherwise the rig may follow its target's heading. The camera
/// itself sits under the rig's pivot object in the scene.
/// </summary>
public class SimpleCamera : Behaviour
{
    public Transform? target;
    public float smoothingSpeed = 1f;
    /// <summary>Blend factor per second of the map rig.</summary>
    public float rotationSpeed = 1f;
    /// <summary>Degrees of yaw per frame of dragging.</summary>
    public float horizontalMouseSensitivity = 2f;
    /// <summary>Degrees of pitch per frame of dragging.</summary>
    public float verticalMouseSensitivity = 2f;
    public bool followRotation;
    public bool isDrag;
    protected Quaternion targetRotation = Quaternion.Identity;
    public float rotateMultiplier = 1f;
    public float horizontalMinAngle = -40f, horizontalMaxAngle = 80f;
    public float verticalMinAngle = -40f, verticalMaxAngle = 80f;
    protected float mouseX, mouseY;

    public float MouseX => mouseX;
    public float MouseY => mouseY;

    protected override void LateUpdate()
    {
        if (isDrag) DragRotate();
        else if (followRotation) Rotate();
    }

    /// <summary>The heading that looks from the rig to the point one unit ahead of the target, world up.</summary>
    public virtual void Rotate()
    {
        if (target is null) return;
        Vector3 ahead = target.TransformPoint(Vector3.UnitZ) - Transform.Position;
        if (ahead.LengthSquared() > 1e-10f) targetRotation = Mathx.LookRotation(ahead, Vector3.UnitY);
    }

    public virtual void DragRotate()
    {
        if (DragStep(out Vector2 d))
        {
            mouseX += d.X * horizontalMouseSensitivity;
            mouseY -= d.Y * verticalMouseSensitivity;
        }
        mouseX = ClampAngle(mouseX, horizontalMinAngle, horizontalMaxAngle);
        mouseY = ClampAngle(mouseY, verticalMinAngle, verticalMaxAngle);
    }

    /// <summary>
    /// The last touch's movement since the previous frame, made length 1. Screen y runs down, a finger's up, so
    /// y is turned over. A touch that did not move gives nothing (it has no direction to make length 1).
    /// </summary>
    protected static bool DragStep(out Vector2 d)
    {
        d = Vector2.Zero;
        if (Input.TouchCount == 0) return false;
        Vector2 delta = Input.PointerDelta;
        delta.Y = -delta.Y;
        float length = delta.Length();
        if (length < 1e-5f) return false;
        d = delta / length;
        return true;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        while (angle > 360f || angle < -360f)
        {
            if (angle < -360f) angle += 360f;
            if (angle > 360f) angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }

    /// <summary>The drag starts from the rig's current angles, so the view does not jump when a finger touches down.</summary>
    public virtual void SetDrag(bool b)
    {
        isDrag = b;
        Vector3 euler = Transform.EulerAngles;
        mouseX = euler.Y;
        mouseY = euler.X > 180f ? euler.X - 360f : euler.X;
    }
}

/// <summary>A cab view: pans left and right while dragged and eases back to straight ahead when let go.</summary>
public sealed class SimpleCameraDriver : SimpleCamera
{
    private Quaternion rot = Quaternion.Identity;
    private float mX;

    public float PanYaw => mX;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!isDrag) mX = LerpAngle(mX, 0f, 2f * Time.DeltaTime);
        rot = Mathx.Euler(0f, mX, 0f);
        Transform.LocalRotation = rot;
    }

    public override void DragRotate()
    {
        if (DragStep(out Vector2 d)) mX += d.X * horizontalMouseSensitivity * 0.75f;
        if (mX > 180f) mX -= 360f;
        if (mX <= -180f) mX += 360f;
        if (mX < horizontalMinAngle) mX = horizontalMinAngle;
        if (mX > horizontalMaxAngle) mX = horizontalMaxAngle;
    }

    private static float LerpAngle(float a, float b, float t) => a + Mathx.DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
}

/// <summary>A rig that turns smoothly with its target's heading; dragging changes the angles but not the view.</summary>
public sealed class SimpleCameraMap : SimpleCamera
{
    private Quaternion rot = Quaternion.Identity;

    protected override void Start() => rot = Transform.Rotation;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Transform.Rotation = rot;
    }

    public override void Rotate()
    {
        base.Rotate();
        rot = Quaternion.Slerp(rot, targetRotation, Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f));
    }
}

/// <summary>
/// The showroom rig: glides to a new target and is orbited by dragging. A drag during a glide stops the
/// levelling of the rotation; the glide itself goes on until the rig sits on the target.
/// </summary>
public sealed class SimpleCameraOrbit : SimpleCamera
{
    private Quaternion rot = Quaternion.Identity;
#pragma warning disable CS0169, IDE0051 // Kept with the rig's fields; nothing reads it.
    private Vector3 targetLocal;
#pragma warning restore CS0169, IDE0051
    public bool canMove;
    public bool canRotate;
    /// <summary>Glide factor per second.</summary>
    public float speed = 3f;

    protected override void Start() => rot = Transform.Rotation;

    protected override void Update()
    {
        if (!canMove || target is null) return;
        float f = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position, f);
        if (canRotate) rot = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, f);
        if (Vector3.Distance(Transform.Position, target.Position) < 0.01f)
        {
            Transform.Position = target.Position;
            canMove = false;
            canRotate = false;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Transform.Rotation = rot;
    }

    public override void DragRotate()
    {
        base.DragRotate();
        rot = Mathx.Euler(mouseY, mouseX, 0f);
    }

    public override void SetDrag(bool b)
    {
        base.SetDrag(b);
        if (b) canRotate = false;
    }

    public void SetTarget(Transform t)
    {
        target = t;
        canMove = true;
        canRotate = true;
    }
}

/// <summary>The scene's drag area: a finger down on it starts the rig's drag, up ends it.</summary>
public sealed class CameraDragArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public SimpleCamera? Rig;

    public void OnPointerDown(PointerEventData data) => Rig?.SetDrag(true);

    public void OnPointerUp(PointerEventData data) => Rig?.SetDrag(false);

    protected override void OnDisable()
    {
        if (Rig is not null && Rig.isDrag) Rig.SetDrag(false);
    }
}
