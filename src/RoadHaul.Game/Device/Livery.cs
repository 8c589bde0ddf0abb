using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Device;

/// <summary>
/// The player's own trailer livery: the picture file as it was chosen, kept in the data folder so that it is
/// there after a restart, and the texture made from it for this run. The file is written whole or not at all.
/// </summary>
public static class Livery
{
    /// <summary>The picker's slot that is the trailer's sides.</summary>
    public const int TrailerSlot = 0;

    public const string FileStem = "livery";

    private static readonly RuntimeLocal<Holder> s_held = new();

    /// <summary>The livery of this run, read from the data folder the first time; null when there is none.</summary>
    public static Texture? Current(Runtime runtime)
    {
        Holder h = HolderOf(runtime);
        if (h.Loaded) return h.Texture;
        h.Loaded = true;
        string? path = StoredFile(runtime.Services.DataPath);
        if (path is null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The trailer livery '{path}' could not be read ({e.Message}); trailers keep their paint");
            return null;
        }
        ImageDecodeResult decoded = DeviceServices.For(runtime).ImageDecoder.Decode(bytes);
        if (!decoded.Ok)
        {
            runtime.Log.Warning($"The trailer livery '{path}' is not usable ({decoded.Error}); trailers keep their paint");
            return null;
        }
        h.Texture = MakeTexture(h.Texture, decoded.Image!);
        return h.Texture;
    }

    /// <summary>
    /// Keeps a decoded picture as the livery: its file goes to the data folder (replacing the old one only once
    /// it is written) and the run's texture takes its pixels. False, with the reason, when the file cannot be
    /// written; the old livery then stays.
    /// </summary>
    public static bool Keep(Runtime runtime, byte[] file, DecodedImage image, out string error)
    {
        error = string.Empty;
        string dir = runtime.Services.DataPath;
        string target = Path.Combine(dir, FileStem + (ImageLimits.IsPng(file) ? ".png" : ".jpg"));
        string temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(temp, file);
            File.Move(temp, target, overwrite: true);
            string other = Path.Combine(dir, FileStem + (target.EndsWith(".png", StringComparison.Ordinal) ? ".jpg" : ".png"));
            if (File.Exists(other)) File.Delete(other);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Warning($"A half-written livery file '{temp}' could not be removed: {cleanup.Message}");
            }
            return false;
        }
        Holder h = HolderOf(runtime);
        h.Loaded = true;
        h.Texture = MakeTexture(h.Texture, image);
        return true;
    }

    /// <summary>Removes the livery: its file goes and trailers show their own paint again.</summary>
    public static void Remove(Runtime runtime)
    {
        Holder h = HolderOf(runtime);
        h.Loaded = true;
        h.Texture = null;
        foreach (string ext in new[] { ".png", ".jpg" })
        {
            string path = Path.Combine(runtime.Services.DataPath, FileStem + ext);
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Warning($"The livery file '{path}' could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>The run's record; the runtime given is the current one, whose slot it is.</summary>
    private static Holder HolderOf(Runtime runtime) => ReferenceEquals(runtime, Runtime.Current)
        ? s_held.Value ??= new Holder()
        : throw new InvalidOperationException("the livery is read for the runtime current on this thread");

    private static string? StoredFile(string dir)
    {
        string png = Path.Combine(dir, FileStem + ".png");
        if (File.Exists(png)) return png;
        string jpg = Path.Combine(dir, FileStem + ".jpg");
        return File.Exists(jpg) ? jpg : null;
    }

    /// <summary>The same texture object keeps its identity across changes, so whatever shows it sees the new pixels.</summary>
    private static Texture MakeTexture(Texture? existing, DecodedImage image)
    {
        if (existing is null) return new Texture("Livery", image.Width, image.Height, image.Rgba);
        existing.SetPixels(image.Width, image.Height, image.Rgba);
        return existing;
    }

    private sealed class Holder
    {
        public bool Loaded;
        public Texture? Texture;
    }
}
