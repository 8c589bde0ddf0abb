using RoadHaul.Engine;

namespace RoadHaul.Game.Core;

/// <summary>
/// What the mission controller needs of the active player truck: its object (which carries the rigid body and
/// the vehicle controller) and the chase camera's start pose. The truck registers itself in
/// <see cref="Peers.PlayerTruck"/> when it becomes enabled.
/// </summary>
public interface IPlayerTruck
{
    GameObject GameObject { get; }

    /// <summary>Moves the chase camera's object to the truck's start pose for it.</summary>
    void SetDriveCamPosition();
}

/// <summary>The opening camera move's final glide to the driving camera.</summary>
public interface IOpeningCameraMove
{
    /// <summary>Hides the start-engine button and glides to the driving camera, then switches cameras.</summary>
    void SetDriveCam();
}

/// <summary>The depot area that must not be left without a trailer; its notice is hidden when the mission fails.</summary>
public interface ITrailerAttachCheck
{
    GameObject? attachTrailerNostice { get; }
}

/// <summary>The dashboard's fuel needle.</summary>
public interface IFuelGauge
{
    /// <summary>Moves the needle towards the fill fraction <paramref name="target"/> at <paramref name="degreesPerFrame"/>.</summary>
    void AnimateFuelMeter(float target, float degreesPerFrame);
}

/// <summary>The dashboard's condition needle (1 undamaged, 0 worn out).</summary>
public interface IDamageGauge
{
    void AnimateDamageMeter(float target, float degreesPerFrame);
}
