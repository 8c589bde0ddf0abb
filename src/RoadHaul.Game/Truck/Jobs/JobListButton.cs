using RoadHaul.Engine;

namespace RoadHaul.Game.Truck.Jobs;

/// <summary>A row of the job list: its route label, its button and the background that shows the selection.</summary>
public sealed class JobListButton : Behaviour
{
    /// <summary>The route shown on the row.</summary>
    public Text? trayekLabel;

    public Button? button;
    public Image? image;

    /// <summary>Index 0 the normal background, index 1 the selected one.</summary>
    public Color[] colorState = [];

    public void Select() => Paint(1);

    public void Deselect() => Paint(0);

    private void Paint(int state)
    {
        if (image.IsAlive() && state < colorState.Length) image!.Color = colorState[state];
    }
}
