using RoadHaul.Engine;
using RoadHaul.Game.Ads;

namespace RoadHaul.Game.Tests.Ads;

/// <summary>The game-side additions to the shared ad test rig.</summary>
internal static class AdTestRigExtensions
{
    public static AdsScript CreateManager(this AdTestRig rig)
    {
        var go = new GameObject("AdsManager");
        return go.AddComponent<AdsScript>();
    }
}
