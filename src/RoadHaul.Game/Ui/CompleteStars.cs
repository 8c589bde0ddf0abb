using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Ui;

/// <summary>
/// On the level-complete panel: each time it is shown, sets its star reveal to the stars the level earned and
/// starts it after the panel has had time to slide in. The stars are the receipt's (see
/// <see cref="Receipts.Receipt.Stars"/>); a panel shown without a measured run falls back to the chances left.
/// </summary>
public sealed class CompleteStars : Behaviour
{
    public const int MaxStars = 3;

    public starFxController? Reveal;

    /// <summary>Seconds between showing the panel and the first star.</summary>
    public float FirstDelay = 0.8f;

    public int StarsShown { get; private set; }

    public static int StarsFor(int chancesLeft) => Math.Clamp(chancesLeft, 1, MaxStars);

    protected override void OnEnable()
    {
        if (!Reveal.IsAlive()) return;
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        Receipts.RunMeter? meter = Receipts.RunMeter.instance;
        StarsShown = meter.IsAlive() && meter!.Result is not null ? meter.Stars
            : mission.IsAlive() ? StarsFor(mission!.collisonChanceValue) : 0;
        Reveal!.Reset();
        Reveal.ea = Math.Min(StarsShown, Reveal.starFX.Length);
        Reveal.currentDelay = FirstDelay;
    }
}
