using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Platform;

namespace RoadHaul.Game.Road.TollGate;

/// <summary>
/// A toll barrier: a stop gate that lets traffic through after its wait but holds the player's truck until
/// the toll is paid. While it holds the player it listens to <see cref="TollManager.OnTollPaid"/>, so one
/// payment opens every gate holding the truck.
/// </summary>
public class TollGate : StopGate
{
    public const string GateState = "Gate";
    public const string Multiplier = "multiplier";

    /// <summary>Seconds a gate opened for traffic stays up at the most.</summary>
    public const float TrafficOpenSeconds = 5f;

    public Animator? plang;
    public bool playerExit;
    private bool isPlayer;
    private TollEventHandler? _onPaid;

    /// <summary>The gate holds the player's truck and waits for payment.</summary>
    public bool IsHoldingPlayer => isPlayer;

    /// <summary>The layer the player's truck is on: the test that lets the truck close the gate behind it.</summary>
    public static int PlayerLayer => VehicleLayers.PlayerVehicle;

    // Set on every arm of the plaza once the player has paid at one of them.
    private bool _plazaPaid;

    /// <summary>The player has paid at this plaza: every arm went up, and one that dropped again lifts for the truck without asking.</summary>
    public bool PlazaPaid => _plazaPaid;

    public override void ProcessGate(RaycastHit hit)
    {
        if (hit.Transform is { } t && CarriesPlayerTag(t))
        {
            // A rig drifting across the lane line meets the next lane's arm after its own lifted: one toll a plaza.
            if (_plazaPaid) LiftForPaidPlayer();
            else PlayerProcess();
        }
        else base.ProcessGate(hit);
    }

    private void LiftForPaidPlayer()
    {
        base.OpenGate();
        Lift();
    }

    private void MarkPlazaPaid()
    {
        Transform? plaza = Transform.Parent;
        if (plaza is null)
        {
            _plazaPaid = true;
            return;
        }
        for (int i = 0; i < plaza.ChildCount; i++)
        {
            if (plaza.GetChild(i).GetComponent<TollGate>() is not { } arm) continue;
            arm._plazaPaid = true;
            // A rig across the lane line is held by the next arm too, often out of that arm's sight: all go up.
            if (!arm.isOpen && !arm.isProcess) arm.LiftForPaidPlayer();
        }
    }

    public void PlayerProcess()
    {
        isPlayer = true;
        TollManager.OnTollPaid += _onPaid ??= OpenGate;
        isProcess = true;
        TollManager.TollStart();
    }

    /// <summary>
    /// The hit body is the player's vehicle: tagged "Vehicle" itself, or the player's truck, whose rig root keeps
    /// its own tag and carries the "Vehicle" tag on the sensor every zone knows it by.
    /// </summary>
    public static bool CarriesPlayerTag(Transform t) =>
        t.GameObject.CompareTag(TagManager.Player) || t.GetComponent<Truck.PlayerTruckScript>() is not null;

    public override void ClosingGate(RaycastHit hit)
    {
        if (hit.Transform is { } t && t.GameObject.Layer == PlayerLayer) playerExit = true;
        else base.ClosingGate(hit);
    }

    public override void CheckingGate()
    {
        base.CheckingGate();
        // The exit waits for the whole rig: the trailer is still in the lane when the cab has cleared the rays.
        if (!playerExit || PlayerUnderArm()) return;
        playerExit = false;
        hasPassed = true;
    }

    public override void OpenGate()
    {
        base.OpenGate();
        if (isPlayer)
        {
            isPlayer = false;
            TollManager.OnTollPaid -= _onPaid;
            MarkPlazaPaid();
        }
        else
        {
            Invoke(nameof(CloseGate), TrafficOpenSeconds);
        }
        Lift();
    }

    private void Lift()
    {
        pivot?.GameObject.SetActive(false);
        if (plang is not null)
        {
            plang.SetFloat(Multiplier, 1f);
            plang.Play(GateState, 0, 0.1f);
        }
    }

    /// <summary>
    /// Whether any part of the player's rig stands in the arm's line across its lane. The truck clears the open
    /// rays long before its trailer has left the lane, and an arm dropped then lands in the trailer.
    /// </summary>
    public bool PlayerUnderArm()
    {
        if (gate is null || gate.GetComponent<BoxCollider>() is not { } bar) return false;
        var half = new Vector3(bar.Size.X * 0.5f, 2f, 0.6f);
        Vector3 centre = ClosedPosition + gate.Transform.Up * 1f;
        return Physics.CheckBox(centre, half, gate.Transform.Rotation, 1 << PlayerLayer, QueryTriggers.Ignore);
    }

    public override void CloseGate()
    {
        // Whatever asked (the rig's own exit, a car behind it, the traffic timer), an arm never drops onto the rig.
        if (isOpen && PlayerUnderArm())
        {
            hasPassed = false;
            return;
        }
        base.CloseGate();
        CancelInvoke(nameof(CloseGate));
        pivot?.GameObject.SetActive(true);
        if (plang is not null)
        {
            plang.SetFloat(Multiplier, -1f);
            plang.Play(GateState, 0, 1f);
        }
    }

    /// <summary>Waiting for the player's payment, with the popup up, or about to lift for traffic ahead of the rig.</summary>
    public override bool HoldsPlayer(Vector3 rig) =>
        (isPlayer && PlayerHolds.Near(rig, Transform.Position, HoldReach)) || base.HoldsPlayer(rig);

    // A level left while the gate waits for payment must not leave it listening into the next scene.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!isPlayer) return;
        TollManager.OnTollPaid -= _onPaid;
        isPlayer = false;
        isProcess = false;
    }
}
