using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>Hides the main UI canvas whenever its own object is shown (a full-screen view over the HUD).</summary>
public sealed class DisableMainUiCanvas : Behaviour
{
    public GameObject? MainUiCanvas;

    protected override void OnEnable() => MainUiCanvas?.SetActive(false);
}
