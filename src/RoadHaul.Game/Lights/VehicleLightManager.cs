/*
 * Relays each lamp command to the vehicle lights in one list. Lights join through the static
 * methods a second after they are enabled and leave when disabled. Indicators take two calls in
 * order: SetSeinStatus stores the state, then UpdateSein makes the lamps show it.
 */
using RoadHaul.Engine;

namespace RoadHaul.Game.Lights;

/// <summary>The scene's registry of vehicle lights: one control fans out to the lamps of every registered vehicle.</summary>
public sealed class VehicleLightManager : Behaviour
{
    private static readonly RuntimeLocal<VehicleLightManager> s_instance = new();

    public static VehicleLightManager? _Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public readonly List<SimpleVehicleLight> lights = new(16);
    public eSeinType seinStatus;

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy() => s_instance.Release(this);

    // A scene without a registry simply has nobody to fan out to.
    public static void AddVehicleLight(SimpleVehicleLight l) => _Instance?.lights.Add(l);

    /// <summary>
    /// A light disabled within its first second was not yet added; List.Remove then finds nothing
    /// and changes nothing.
    /// </summary>
    public static void RemoveVehicleLight(SimpleVehicleLight l) => _Instance?.lights.Remove(l);

    public void SetSeinStatus(eSeinType s)
    {
        seinStatus = s;
        for (int i = 0; i < lights.Count; i++) lights[i].seinStatus = s;
    }

    public void SetSeinStatus(int s) => SetSeinStatus((eSeinType)s);

    public void OnReverse(bool b) { for (int i = 0; i < lights.Count; i++) lights[i].OnReverse(b); }

    public void OnBrake(bool b) { for (int i = 0; i < lights.Count; i++) lights[i].OnBrake(b); }

    public void UpdateSein() { for (int i = 0; i < lights.Count; i++) lights[i].UpdateSein(); }

    public void SetBeam(bool b) { for (int i = 0; i < lights.Count; i++) lights[i].SetBeam(b); }

    /// <summary>
    /// Each light advances its own step, so one at near (1) goes to far (2) while one at far goes
    /// off (0).
    /// </summary>
    public void SetFrontBeam() { for (int i = 0; i < lights.Count; i++) lights[i].SetFrontBeam(); }
}
