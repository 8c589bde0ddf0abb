using RoadHaul.Engine;

namespace RoadHaul.Game.Road.RailwayCrossing;

/// <summary>Shows the warning lamps (which blink through their flasher) while the barrier's animator says "boolBlink".</summary>
public sealed class CrossingLamps : Behaviour
{
    public const string BlinkParameter = "boolBlink";

    public Animator? animator;
    public GameObject[] lamps = [];
    private bool _shown = true;

    protected override void Update()
    {
        bool blink = animator is not null && animator.GetBool(BlinkParameter);
        if (blink == _shown) return;
        _shown = blink;
        for (int i = 0; i < lamps.Length; i++) lamps[i]?.SetActive(blink);
    }
}
