namespace RoadHaul.Platform.Contracts;

/// <summary>The settings of the driving (chase) camera that the game switches around job choice and coupling.</summary>
public interface IChaseCameraControl
{
    /// <summary>Off: the camera stops following and another camera is shown. On: it follows again.</summary>
    void SetChaseCameraEnabled(bool enabled);

    /// <summary>The distance behind and the height above the vehicle the camera keeps, in scene units.</summary>
    void SetChaseDistance(float distance, float height);
}
