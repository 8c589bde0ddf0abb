using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Keeps one object shown exactly while another is hidden, so a panel's slot holds one of the two and never
/// both (a line of help where a button appears only when needed). It may sit on any object that stays enabled
/// with the two, such as the panel that holds them.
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
