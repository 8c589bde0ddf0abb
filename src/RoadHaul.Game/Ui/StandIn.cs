using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Keeps its object shown exactly while another object is hidden, so a panel's slot holds one of the two and
/// never both (a line of help where a button appears only when needed).
/// </summary>
public sealed class StandIn : Behaviour
{
    /// <summary>The object whose place this one stands in.</summary>
    public GameObject? For;

    /// <summary>The object shown while <see cref="For"/> is hidden.</summary>
    public GameObject? StandInObject;

    protected override void LateUpdate() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (!For.IsAlive() || !StandInObject.IsAlive()) return;
        bool show = !For!.ActiveSelf;
        if (StandInObject!.ActiveSelf != show) StandInObject.SetActive(show);
    }
}
