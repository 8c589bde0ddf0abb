using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>A button that cycles its image through sprites: the first click shows sprite 1.</summary>
public sealed class UIToggleSprite : Behaviour
{
    public Image? img;
    public Button? btn;
    public string[] sprites = [];
    private int index;
    public bool canToggle = true;
    private Action? _onClick;

    protected override void OnEnable()
    {
        _onClick ??= () =>
        {
            if (canToggle) Toggle();
        };
        btn?.OnClick.AddListener(_onClick);
    }

    /// <summary>Removes every click listener of the button, those added by others too.</summary>
    protected override void OnDisable() => btn?.OnClick.RemoveAllListeners();

    public void Toggle()
    {
        if (sprites.Length == 0) return;
        index = (index + 1) % sprites.Length;
        if (img is not null) img.Sprite = sprites[index];
    }
}
