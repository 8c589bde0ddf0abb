using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// A free look while the level is paused: dragging on the pause screen swings the camera round the truck
/// (the drag rig gives the angles). Resuming puts the camera back where the chase left it and hands it back.
/// </summary>
public sealed class PauseFreeLook : Behaviour
{
    public const float Distance = 16f, LookHeight = 1.8f;

    public SimpleCamera? Rig;

    private ChaseCamera? _chase;
    private bool _looking;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation;

    protected override void OnEnable()
    {
        _looking = false;
        _chase = PlayerTruckScript.instance.IsAlive() ? PlayerTruckScript.instance!.DriveCam2 : null;
        if (_chase is null || Rig is null) return;
        _savedPosition = _chase.Transform.Position;
        _savedRotation = _chase.Transform.Rotation;
        // The drag starts from where the camera looks now.
        Rig.Transform.Rotation = _savedRotation;
    }

    protected override void LateUpdate()
    {
        if (Rig is null || !Rig.isDrag || _chase is null || !PlayerTruckScript.instance.IsAlive()) return;
        if (!_looking)
        {
            _looking = true;
            // The chase lets go of the camera; the camera itself keeps drawing.
            _chase.SetChaseCameraEnabled(false);
            if (_chase.Camera is { } view) view.Enabled = true;
        }
        Vector3 focus = PlayerTruckScript.instance!.Transform.Position + new Vector3(0f, LookHeight, 0f);
        Quaternion turn = Mathx.Euler(Math.Clamp(Rig.MouseY, -5f, 60f), Rig.MouseX, 0f);
        Vector3 eye = focus + Vector3.Transform(new Vector3(0f, 0f, -Distance), turn);
        _chase.Transform.Position = eye;
        _chase.Transform.Rotation = Mathx.LookRotation(focus - eye, Vector3.UnitY);
        Rig.Transform.Rotation = turn;
    }

    protected override void OnDisable()
    {
        if (!_looking || !_chase.IsAlive()) return;
        _looking = false;
        _chase!.Transform.Position = _savedPosition;
        _chase.Transform.Rotation = _savedRotation;
        _chase.SetChaseCameraEnabled(true);
    }
}
