using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>
/// RESET TRUCK: puts a wedged rig back on the road at the last route marker it passed (the level's start
/// before the first), facing along the road, trailer straight behind. Outside Career it costs one of the
/// level's chances; in Career, where chances are not shown, the truck is held for a few seconds instead.
/// When the truck has not moved for a while with the gas held, a notice offers the reset by itself, unless a
/// road event is holding it on purpose.
/// Lives on the driving controls, so it answers only while they are shown.
/// </summary>
public sealed class TruckReset : Behaviour
{
    public const float CareerWaitSeconds = 3f;
    public const float StuckSeconds = 3f;
    public const string StuckTextId = "reset.stuck";

    /// <summary>The notice line above the controls: the stuck hint, the wait, or why a reset cannot be had.</summary>
    public Text? Notice;

    private float _stuckFor;
    private Vector3 _stuckAnchor;
    private bool _anchored;
    private bool _stuckShown;
    private bool _waiting;
    private float _noticeFor;
    private bool _haveStart;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private float _waitLeft;
    private int _waitShown;
    private Rigidbody? _heldBody;

    /// <summary>Resets done in this level.</summary>
    public int Resets { get; private set; }

    public bool IsWaiting => _waiting;

    /// <summary>How long the gas has been held, in all, since the truck came to rest where it stands, s.</summary>
    public float StuckFor => _stuckFor;

    protected override void OnDisable()
    {
        _stuckFor = 0f;
        _anchored = false;
        HideNotice();
        _waitShown = 0;
    }

    protected override void Update()
    {
        if (_waiting) StepWait();
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        VehicleController? vehicle = truck.IsAlive() ? truck!.Controller : null;
        if (vehicle is null) return;
        if (!_haveStart && !vehicle.IsHeld)
        {
            _haveStart = true;
            _startPosition = vehicle.Transform.Position;
            _startRotation = vehicle.Transform.Rotation;
        }
        if (Actions.Pressed(InputAction.ResetTruck)) ResetTruck();
        WatchForStuck(vehicle);
        if (_noticeFor > 0f)
        {
            _noticeFor -= Time.DeltaTime;
            if (_noticeFor <= 0f) HideNotice();
        }
    }

    /// <summary>How far the rig may rock on the spot (bouncing off what holds it) and still count as standing, m.</summary>
    public const float StuckRadius = 1f;

    /// <summary>Above this road speed the gas held does not count towards being stuck, km/h.</summary>
    public const float StuckSpeedKmh = 2f;

    // Stuck is a rig that has not left the spot where it came to rest while the gas was held there for a few
    // seconds in all: a player pulses the key against a wall as often as he holds it, and a rig bouncing off a
    // tree shows a speed without going anywhere. Time off the gas neither counts nor forgives; leaving the spot
    // starts over. A road event holding the rig on purpose, with its prompt or its own wait, is not being stuck.
    private void WatchForStuck(VehicleController vehicle)
    {
        Vector3 at = vehicle.Transform.Position;
        if (_waiting || vehicle.IsHeld || !vehicle.EngineRunning || !_anchored || !PlayerHolds.Near(at, _stuckAnchor, StuckRadius))
        {
            StartOver(at);
            return;
        }
        VehicleControls? controls = VehicleControls.Current;
        bool pushing = controls is not null && (controls.ForwardDemand > 0.5f || controls.BackwardDemand > 0.5f);
        // A truck pulling away from rest covers its first metre slowly; only a crawl counts.
        if (!pushing || vehicle.Speed > StuckSpeedKmh) return;
        if (HeldByRoadEvent(vehicle, at))
        {
            _stuckFor = 0f;
            if (_stuckShown) HideNotice();
            return;
        }
        _stuckFor += Time.DeltaTime;
        if (_stuckFor >= StuckSeconds && !_stuckShown && _noticeFor <= 0f)
        {
            ShowNotice(Texts.Id(StuckTextId), 0f);
            _stuckShown = true;
        }
    }

    private void StartOver(Vector3 at)
    {
        _stuckAnchor = at;
        _anchored = true;
        _stuckFor = 0f;
        if (_stuckShown) HideNotice();
    }

    private static bool HeldByRoadEvent(VehicleController vehicle, Vector3 at)
    {
        if (PlayerHolds.Any(at)) return true;
        // A line the road asks the driver to wait at (a red light's): the nose is what stands at it.
        Vector3 forward = vehicle.Transform.Forward;
        var travel = new Vector2(forward.X, forward.Z);
        if (travel.LengthSquared() < 1e-6f) return false;
        travel = Vector2.Normalize(travel);
        Vector3 nose = at;
        if (vehicle.BodyCollider is { } body)
        {
            nose = body.Transform.TransformPoint(body.Center + new Vector3(0f, 0f, body.Size.Z * 0.5f));
        }
        return RoadHolds.AnyHolds(new Vector2(nose.X, nose.Z), travel, 0f);
    }

    /// <summary>The key and the button. Does nothing while the truck is held by a stop, a snap or a reset.</summary>
    public void ResetTruck()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (!mission.IsAlive() || !truck.IsAlive() || _waiting || !PauseKey.CanPause(mission!)) return;
        VehicleController? vehicle = truck!.Controller;
        if (vehicle is null || vehicle.IsHeld) return;
        bool career = StoredValues.Mode == GameModes.Career;
        if (!career && !mission!.SpendChanceOnReset())
        {
            ShowNotice(Texts.Id("reset.noChance"), 2.5f);
            return;
        }

        (Vector3 position, Quaternion rotation) = truck.LastRouteMarker ?? (_startPosition, _startRotation);
        PlaceClear(vehicle, position, rotation);
        Resets++;
        _stuckFor = 0f;
        if (career) StartWait(truck);
        // The chance notice says what the chance went on; the stuck hint has done its work.
        else HideNotice();
    }

    /// <summary>How far back along the road a reset looks for room when the marker stands in a road event, m.</summary>
    public const float ClearStep = 3f;
    public const int ClearSteps = 12;

    // A marker can stand in a toll plaza or at a barrier: a rig put there would sit in the arms and booths with
    // no way on. It goes back along the road, a few metres at a time, to the first place it stands clear.
    private static void PlaceClear(VehicleController vehicle, Vector3 position, Quaternion rotation)
    {
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rotation);
        back.Y = 0f;
        if (back.LengthSquared() > 1e-6f) back = Vector3.Normalize(back);
        for (int i = 0; i <= ClearSteps; i++)
        {
            vehicle.PlaceAt(position + back * (ClearStep * i), rotation);
            if (!vehicle.RigOverlapsSolid()) return;
        }
        vehicle.PlaceAt(position, rotation);
    }

    // A countdown kept in the behaviour rather than a coroutine: pausing hides the controls this lives on, and
    // a coroutine stopped there would leave the truck held for good. The wait stands still while paused.
    private void StartWait(PlayerTruckScript truck)
    {
        _waiting = true;
        _waitLeft = CareerWaitSeconds;
        _waitShown = 0;
        _heldBody = truck.Body;
        if (_heldBody is not null) _heldBody.IsKinematic = true;
        StepWait();
    }

    private void StepWait()
    {
        int left = (int)MathF.Ceiling(_waitLeft);
        if (left > 0)
        {
            if (left != _waitShown) ShowNotice(Texts.Id("reset.wait", left), 0f);
            _waitShown = left;
            _waitLeft -= Time.DeltaTime;
            return;
        }
        if (_heldBody.IsAlive()) _heldBody!.IsKinematic = false;
        _heldBody = null;
        HideNotice();
        _waiting = false;
    }

    private void ShowNotice(TextId text, float seconds)
    {
        _stuckShown = false;
        Text? notice = Notice.IsAlive() ? Notice : null;
        if (notice is null) return;
        notice.Show(text);
        notice.Transform.Parent?.GameObject.SetActive(true);
        _noticeFor = seconds;
    }

    private void HideNotice()
    {
        _stuckShown = false;
        _noticeFor = 0f;
        if (Notice.IsAlive()) Notice!.Transform.Parent?.GameObject.SetActive(false);
    }
}
