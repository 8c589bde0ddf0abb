using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Game.Ads;

/// <summary>A counter with a label that a reward list can raise: the proof that a reward ran, and how often.</summary>
public sealed class TestReward : Behaviour
{
    public int reward;
    public Text? rewardLabel;

    protected override void OnEnable() => UpdateReward();

    public void GetReward()
    {
        reward++;
        UpdateReward();
    }

    public void UpdateReward()
    {
        if (rewardLabel.IsAlive()) rewardLabel!.Content = "Reward: " + reward.ToString(CultureInfo.InvariantCulture);
    }
}
