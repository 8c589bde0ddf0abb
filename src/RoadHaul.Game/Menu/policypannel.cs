using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Menu;

#pragma warning disable CS8981 // the type keeps the lower-case name the game's scenes know it by
/// <summary>
/// The privacy-policy gate of the first scene. Its panel stays up until the player has accepted the policy
/// once; from then on the start-up continues at once.
/// </summary>
public sealed class policypannel : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The policy panel.</summary>
    public GameObject? PolicyPannel;

    /// <summary>What is shown once the policy is accepted: it carries the start loader.</summary>
    public GameObject? Loading;

    protected override void Awake()
    {
        // Only the key's presence counts: whatever an older version stored there means "accepted".
        if (!Prefs.HasKey(StoredKeys.Policy)) return;
        Loading?.SetActive(true);
        PolicyPannel?.SetActive(false);
    }

    public void AcceptPolicy()
    {
        Prefs.SetString(StoredKeys.Policy, StoredKeys.PolicyAccepted);
        Loading?.SetActive(true);
        PolicyPannel?.SetActive(false);
    }

    /// <summary>Opens the policy page; the opener refuses anything but http and https links.</summary>
    public void openlink(string url) => App.OpenUrl(url);
}
