using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Device;

/// <summary>
/// Gives a numbered slot a picture of the player's own: makes sure the storage permission is held before a
/// picture is taken, shows the permission or reminder popup, writes what the picker reports to the message
/// label, and announces every change of a slot's texture through <see cref="OnTextureChanged"/>.
/// </summary>
public sealed class TarvoImagePicker : Behaviour
{
    public const string StoragePermissionName = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Key names declared for keeping a chosen picture; the picture itself lives in the data folder.</summary>
    public const string CurrentKey = "CurrentKey";

    public const string CustomTexture = "CustomTexture";

    private static readonly RuntimeEvent<Action<int>> s_onTextureChanged = new();
    private static readonly RuntimeLocal<TarvoImagePicker> s_instance = new();

    /// <summary>The one created last.</summary>
    public static TarvoImagePicker? _Instance { get => s_instance.Value; set => s_instance.Value = value; }

    private Texture? texture;
    private int currentId;

    /// <summary>The materials that can take a custom texture; only how many there are matters here.</summary>
    public Material?[] mat = [];

    /// <summary>A second set of such materials (glass); nothing reads it.</summary>
    public Material?[] matKaca = [];

    public Text? debugLabel;
    public GameObject? permissionPopup;
    public GameObject? reminderPopup;

    /// <summary>
    /// Raised with the slot whose texture has changed or been deleted. Subscribers of one run never hear
    /// another's, so runs side by side stay apart.
    /// </summary>
    public static event Action<int>? OnTextureChanged { add => s_onTextureChanged.Add(value); remove => s_onTextureChanged.Remove(value); }

    /// <summary>The slot being edited; -1 for none.</summary>
    public int CurrentId => currentId;

    /// <summary>The picture loaded last.</summary>
    public Texture? LoadedTexture => texture;

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    protected override void OnEnable()
    {
        if (mat.Length >= 1) currentId = -1;
    }

    public void LoadImage(int i)
    {
        currentId = i;
        if (!DeviceServices.Current.StoragePermission.IsGranted(StoragePermissionName)) permissionPopup?.SetActive(true);
    }

    /// <summary>Asks for the storage permission: granted loads the slot again, refused for good shows the reminder.</summary>
    public void StoragePermission() =>
        DeviceServices.Current.StoragePermission.Request(StoragePermissionName, () => LoadImage(currentId), static () => { }, ReminderPopup);

    public void ReminderPopup() => reminderPopup?.SetActive(true);

    public void OnImageSelect(string imgPath) => ShowMessage("Image Path : " + imgPath);

    public void OnImageLoad(string imgPath, Texture tex)
    {
        texture = tex;
        ShowMessage("Save Custom Texture");
        Raise(currentId);
    }

    public void OnError(string errorMsg) => ShowMessage("Error :" + errorMsg);

    public void OnCancel() => ShowMessage("Cancel by user");

    public void ShowMessage(string s)
    {
        Log.Info(s);
        if (debugLabel.IsAlive()) debugLabel!.Content = debugLabel.Content + "\n" + s;
    }

    public static void DeleteTexture(int id) => Raise(id);

    /// <summary>Does nothing: the desktop's pictures come from the window and the path field.</summary>
    public void BrowseImage() { }

    /// <summary>Does nothing.</summary>
    public void DefaultImage() { }

    private static void Raise(int id) => s_onTextureChanged.Handlers?.Invoke(id);
}
