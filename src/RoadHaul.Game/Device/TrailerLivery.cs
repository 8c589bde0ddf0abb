using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Device;

/// <summary>
/// Puts the player's livery on the trailers of a scene: the stored one when the scene opens, and a new one
/// whenever the picker announces a change of the trailer's slot.
/// </summary>
public sealed class TrailerLivery : Behaviour
{
    public const string ObjectName = "TrailerLivery";

    private Action<int>? _onChanged;

    public static void AddToScene() => new GameObject(ObjectName).AddComponent<TrailerLivery>();

    protected override void OnEnable()
    {
        _onChanged ??= OnTextureChanged;
        TarvoImagePicker.OnTextureChanged += _onChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_onChanged is not null) TarvoImagePicker.OnTextureChanged -= _onChanged;
    }

    private void OnTextureChanged(int slot)
    {
        // A picture loaded before any slot was chosen reports -1; the trailer's sides are the only slot there is.
        if (slot == Livery.TrailerSlot || slot == -1) Apply();
    }

    private static void Apply()
    {
        Runtime runtime = Runtime.Current;
        LiveryPanels.SetPicture(runtime, Livery.Current(runtime));
    }
}
