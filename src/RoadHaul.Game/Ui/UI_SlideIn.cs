namespace RoadHaul.Game.Ui;

/// <summary>A panel that slides in every time it is shown and keeps easing as long as it is shown.</summary>
public sealed class UI_SlideIn : PanelSlide
{
    protected override bool StopsItself => false;
}
