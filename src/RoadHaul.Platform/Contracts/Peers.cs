namespace RoadHaul.Platform.Contracts;

/// <summary>
/// The components of the current scene that the mission flow calls, each registered by the component itself
/// when it is created or enabled (alongside its own static instance) and left null where the scene has none;
/// callers test for null and skip. Per thread, like the runtime, so headless runs side by side stay apart.
/// </summary>
public static class Peers
{
    [ThreadStatic] private static IAdPlacements? s_ads;
    [ThreadStatic] private static IPlayerTruck? s_playerTruck;
    [ThreadStatic] private static IOpeningCameraMove? s_openingCamera;
    [ThreadStatic] private static ITrailerAttachCheck? s_trailerCheck;
    [ThreadStatic] private static IFuelGauge? s_fuelGauge;
    [ThreadStatic] private static IDamageGauge? s_damageGauge;

    public static IAdPlacements? Ads { get => s_ads; set => s_ads = value; }
    public static IPlayerTruck? PlayerTruck { get => s_playerTruck; set => s_playerTruck = value; }
    public static IOpeningCameraMove? OpeningCamera { get => s_openingCamera; set => s_openingCamera = value; }
    public static ITrailerAttachCheck? TrailerCheck { get => s_trailerCheck; set => s_trailerCheck = value; }
    public static IFuelGauge? FuelGauge { get => s_fuelGauge; set => s_fuelGauge = value; }
    public static IDamageGauge? DamageGauge { get => s_damageGauge; set => s_damageGauge = value; }

    /// <summary>The peer, or null when it is a component whose object has been destroyed (a scene was unloaded).</summary>
    public static T? Live<T>(T? peer) where T : class =>
        peer is RoadHaul.Engine.Component c && !RoadHaul.Engine.Liveness.IsAlive(c) ? null : peer;

    /// <summary>Clears a registration only if it is still the given component (a newer one may have replaced it).</summary>
    public static void Release(object component)
    {
        if (ReferenceEquals(s_ads, component)) s_ads = null;
        if (ReferenceEquals(s_playerTruck, component)) s_playerTruck = null;
        if (ReferenceEquals(s_openingCamera, component)) s_openingCamera = null;
        if (ReferenceEquals(s_trailerCheck, component)) s_trailerCheck = null;
        if (ReferenceEquals(s_fuelGauge, component)) s_fuelGauge = null;
        if (ReferenceEquals(s_damageGauge, component)) s_damageGauge = null;
    }
}
