using System.Runtime.CompilerServices;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Contracts;

/// <summary>
/// The components of the current scene that the mission flow calls, each registered by the component itself
/// when it is created or enabled (alongside its own static instance) and left null where the scene has none;
/// callers test for null and skip. Kept per runtime, so runs side by side (and runs one after another on a
/// thread) never see each other's components.
/// </summary>
public static class Peers
{
    private static readonly ConditionalWeakTable<Runtime, Slots> s_slots = new();

    private static Slots Current => s_slots.GetValue(Runtime.Current, static _ => new Slots());

    public static IAdPlacements? Ads { get => Current.Ads; set => Current.Ads = value; }
    public static IPlayerTruck? PlayerTruck { get => Current.PlayerTruck; set => Current.PlayerTruck = value; }
    public static IOpeningCameraMove? OpeningCamera { get => Current.OpeningCamera; set => Current.OpeningCamera = value; }
    public static ITrailerAttachCheck? TrailerCheck { get => Current.TrailerCheck; set => Current.TrailerCheck = value; }
    public static IFuelGauge? FuelGauge { get => Current.FuelGauge; set => Current.FuelGauge = value; }
    public static IDamageGauge? DamageGauge { get => Current.DamageGauge; set => Current.DamageGauge = value; }
    public static IJobActivation? JobActivation { get => Current.JobActivation; set => Current.JobActivation = value; }

    /// <summary>The peer, or null when it is a component whose object has been destroyed (a scene was unloaded).</summary>
    public static T? Live<T>(T? peer) where T : class =>
        peer is Component c && !c.IsAlive() ? null : peer;

    /// <summary>Clears a registration only if it is still the given component (a newer one may have replaced it).</summary>
    public static void Release(object component)
    {
        if (!Runtime.HasCurrent) return;
        Slots s = Current;
        if (ReferenceEquals(s.Ads, component)) s.Ads = null;
        if (ReferenceEquals(s.PlayerTruck, component)) s.PlayerTruck = null;
        if (ReferenceEquals(s.OpeningCamera, component)) s.OpeningCamera = null;
        if (ReferenceEquals(s.TrailerCheck, component)) s.TrailerCheck = null;
        if (ReferenceEquals(s.FuelGauge, component)) s.FuelGauge = null;
        if (ReferenceEquals(s.DamageGauge, component)) s.DamageGauge = null;
        if (ReferenceEquals(s.JobActivation, component)) s.JobActivation = null;
    }

    private sealed class Slots
    {
        public IAdPlacements? Ads;
        public IPlayerTruck? PlayerTruck;
        public IOpeningCameraMove? OpeningCamera;
        public ITrailerAttachCheck? TrailerCheck;
        public IFuelGauge? FuelGauge;
        public IDamageGauge? DamageGauge;
        public IJobActivation? JobActivation;
    }
}
