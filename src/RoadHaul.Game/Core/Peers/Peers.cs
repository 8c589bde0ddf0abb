using RoadHaul.Engine;

namespace RoadHaul.Game.Core;

/// <summary>
/// The components of the current scene that the mission flow calls through an interface, so a test can stand
/// a recorder in for one. Each slot is the same storage as the behaviour's own <c>instance</c> (which reads its
/// slot back as the concrete type): a behaviour publishes itself once. Kept per runtime like every named
/// instance; a destroyed component reads as null, and callers test for null and skip.
/// </summary>
public static class Peers
{
    private static readonly RuntimeLocal<IAdPlacements> s_ads = new();
    private static readonly RuntimeLocal<IPlayerTruck> s_playerTruck = new();
    private static readonly RuntimeLocal<IOpeningCameraMove> s_openingCamera = new();
    private static readonly RuntimeLocal<ITrailerAttachCheck> s_trailerCheck = new();
    private static readonly RuntimeLocal<IFuelGauge> s_fuelGauge = new();
    private static readonly RuntimeLocal<IDamageGauge> s_damageGauge = new();
    private static readonly RuntimeLocal<IJobActivation> s_jobActivation = new();

    public static IAdPlacements? Ads { get => s_ads.Value; set => s_ads.Value = value; }
    public static IPlayerTruck? PlayerTruck { get => s_playerTruck.Value; set => s_playerTruck.Value = value; }
    public static IOpeningCameraMove? OpeningCamera { get => s_openingCamera.Value; set => s_openingCamera.Value = value; }
    public static ITrailerAttachCheck? TrailerCheck { get => s_trailerCheck.Value; set => s_trailerCheck.Value = value; }
    public static IFuelGauge? FuelGauge { get => s_fuelGauge.Value; set => s_fuelGauge.Value = value; }
    public static IDamageGauge? DamageGauge { get => s_damageGauge.Value; set => s_damageGauge.Value = value; }
    public static IJobActivation? JobActivation { get => s_jobActivation.Value; set => s_jobActivation.Value = value; }

    /// <summary>Clears every slot that still holds the given component (a newer one may have replaced it).</summary>
    public static void Release(object component)
    {
        if (component is IAdPlacements ads) s_ads.Release(ads);
        if (component is IPlayerTruck truck) s_playerTruck.Release(truck);
        if (component is IOpeningCameraMove camera) s_openingCamera.Release(camera);
        if (component is ITrailerAttachCheck check) s_trailerCheck.Release(check);
        if (component is IFuelGauge fuel) s_fuelGauge.Release(fuel);
        if (component is IDamageGauge damage) s_damageGauge.Release(damage);
        if (component is IJobActivation job) s_jobActivation.Release(job);
    }
}
