using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Device;

/// <summary>
/// The desktop's image picker, beside <see cref="TarvoImagePicker"/> on its screen: while the screen is open, a
/// picture file dropped on the window, or a path typed into its field, is checked, decoded, kept as the slot's
/// livery and reported to the picker's handlers. A file that is not a usable picture is reported as an error
/// and the old livery stays; nothing here throws at the player.
/// </summary>
public sealed class DesktopImagePicker : Behaviour
{
    public TarvoImagePicker? picker;
    public InputField? pathField;

    public const string ReadyLogLine = "Livery screen open: a picture dropped on the window becomes the livery";

    private Action<IReadOnlyList<string>>? _onDrop;

    protected override void OnEnable()
    {
        _onDrop ??= OnFilesDropped;
        DeviceServices.Current.FilesDropped += _onDrop;
        // A drop before this line is not a livery; the log says from when one is.
        Log.Info(ReadyLogLine);
    }

    protected override void OnDisable()
    {
        if (_onDrop is not null) DeviceServices.Current.FilesDropped -= _onDrop;
    }

    /// <summary>The LOAD button and the field's Enter.</summary>
    public void LoadTypedPath()
    {
        if (pathField is not null) Pick(pathField.Text);
    }

    /// <summary>The REMOVE button: the slot's picture goes, and trailers show their own paint again.</summary>
    public void RemovePicture()
    {
        Livery.Remove(Runtime.Current);
        picker?.ShowMessage("Custom texture removed");
        TarvoImagePicker.DeleteTexture(Livery.TrailerSlot);
    }

    private void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count > 1) picker?.ShowMessage("Several files were dropped: the first is used");
        Pick(paths[0]);
    }

    /// <summary>Checks, decodes and keeps the picture at <paramref name="path"/>, reporting each step to the picker.</summary>
    public void Pick(string path)
    {
        if (picker is null) return;
        path = Clean(path);
        if (path.Length == 0)
        {
            picker.OnCancel();
            return;
        }
        picker.OnImageSelect(path);
        string? problem = Read(path, out byte[] bytes);
        if (problem is not null)
        {
            picker.OnError(problem);
            return;
        }
        Runtime runtime = Runtime.Current;
        ImageDecodeResult decoded = DeviceServices.Current.ImageDecoder.Decode(bytes);
        if (!decoded.Ok)
        {
            picker.OnError(decoded.Error);
            return;
        }
        if (!Livery.Keep(runtime, bytes, decoded.Image!, out string why))
        {
            picker.OnError("the picture could not be kept in the data folder: " + why);
            return;
        }
        picker.OnImageLoad(path, Livery.Current(runtime)!);
    }

    /// <summary>A path as the player may give it: quoted, or as a file address from a file manager.</summary>
    private static string Clean(string path)
    {
        string p = path.Trim();
        if (p.Length >= 2 && (p[0] == '"' || p[0] == '\'') && p[^1] == p[0]) p = p[1..^1];
        if (p.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(p, UriKind.Absolute, out Uri? uri)) p = uri.LocalPath;
        return p;
    }

    private static string? Read(string path, out byte[] bytes)
    {
        bytes = [];
        try
        {
            if (Directory.Exists(path)) return "that is a folder, not a picture";
            var info = new FileInfo(path);
            if (!info.Exists) return "there is no file at that path";
            if (info.Length > ImageLimits.MaxFileBytes) return "the file is larger than 16 MB";
            bytes = File.ReadAllBytes(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the file could not be read: " + e.Message;
        }
    }
}
