using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Keeps a choice (the second truck, a job) out of reach while its buy button is on screen: the choice cannot be
/// pressed and wears a locked look. The shop hides the buy button once the item is bought, at the level's
/// opening for items bought before, so the lock follows the one thing the shop switches.
/// </summary>
public sealed class LockedChoice : Behaviour
{
    public Button? Choice;
    public GameObject? BuyButton;
    public GameObject? LockLook;

    private int _shownLocked = -1;

    public bool IsLocked => BuyButton.IsAlive() && BuyButton!.ActiveSelf;

    protected override void OnEnable() => Sync();

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        int locked = IsLocked ? 1 : 0;
        if (locked == _shownLocked) return;
        _shownLocked = locked;
        if (Choice.IsAlive()) Choice!.Interactable = locked == 0;
        if (LockLook.IsAlive()) LockLook!.SetActive(locked == 1);
    }
}
