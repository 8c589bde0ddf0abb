namespace RoadHaul.Game.Ui;

/// <summary>
/// A panel that slides in when shown and stops easing 5 s of real time after its slide began, wherever the
/// panel is by then. Stopping disables the behaviour, so it suits panels shown once per scene.
/// </summary>
public sealed class Slider_SlideIn : PanelSlide
{
    /// <summary>The off-screen coordinate the last opening moved the panel to (x sideways, y vertically).</summary>
    public float MoveAxisPos;

    protected override bool StopsItself => true;

    protected override void StoreAxis(float coordinate) => MoveAxisPos = coordinate;
}
