using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>The click of a button: on pointer down it plays the audio source of the scene object named "Button_Sound".</summary>
public sealed class Button_Sound : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string ObjectName = "Button_Sound";

    public void OnPointerDown(PointerEventData data) =>
        GameObject.Find(ObjectName)?.GetComponent<AudioSource>()?.Play();

    public void OnPointerUp(PointerEventData data) { }
}
