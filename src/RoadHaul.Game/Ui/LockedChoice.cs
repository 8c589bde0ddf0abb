using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Keeps a choice (the second truck, a job) out of reach while its buy button is on screen: the choice cannot be
/// pressed and wears a locked look. The shop hides the buy button once the item is bought, and at the level's
/// opening for items bought before, so the lock follows the one thing the shop switches, at the moment it does.
/// </summary>
public sealed class LockedChoice : Behaviour
{
    public Button? Choice;
    public GameObject? LockLook;

    /// <summary>Shown instead of the lock once the item is bought.</summary>
    public GameObject? OwnedLook;

    /// <summary>The choice's own label, hidden under the lock so the lock's words are not drawn over it.</summary>
    public GameObject? ChoiceLabel;

    /// <summary>Shown only while locked (a price line), hidden once bought.</summary>
    public GameObject? LockedOnly;

    private GameObject? _buyButton;
    private int _shownLocked = -1;

    /// <summary>The buy button whose showing locks the choice; it reports its own showing and hiding.</summary>
    public GameObject? BuyButton
    {
        get => _buyButton;
        set
        {
            _buyButton = value;
            if (value is not null)
            {
                BuyButtonWatch watch = value.GetComponent<BuyButtonWatch>() ?? value.AddComponent<BuyButtonWatch>();
                watch.Lock = this;
            }
            Sync();
        }
    }

    public bool IsLocked => _buyButton.IsAlive() && _buyButton!.ActiveSelf;

    protected override void OnEnable() => Sync();

    internal void Sync()
    {
        int locked = IsLocked ? 1 : 0;
        if (locked == _shownLocked) return;
        _shownLocked = locked;
        if (Choice.IsAlive()) Choice!.Interactable = locked == 0;
        if (LockLook.IsAlive()) LockLook!.SetActive(locked == 1);
        if (OwnedLook.IsAlive()) OwnedLook!.SetActive(locked == 0);
        if (ChoiceLabel.IsAlive()) ChoiceLabel!.SetActive(locked == 0);
        if (LockedOnly.IsAlive()) LockedOnly!.SetActive(locked == 1);
    }
}

/// <summary>Tells the lock of a choice when its buy button is shown or hidden.</summary>
public sealed class BuyButtonWatch : Behaviour
{
    public LockedChoice? Lock;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (Lock.IsAlive()) Lock!.Sync();
    }
}
