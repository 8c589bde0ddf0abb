using RoadHaul.Engine;

namespace RoadHaul.Game.Ads;

/// <summary>Makes sure the run's ad controller exists as soon as the scene holding this loads.</summary>
public sealed class InitializeAds : Behaviour
{
    protected override void Awake() => _ = AdsController.Instance;
}
