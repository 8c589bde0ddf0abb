using StbImageSharp;

namespace RoadHaul.Platform;

/// <summary>A decoded picture: rows from the top, four bytes (red, green, blue, alpha) per pixel.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>The outcome of reading a picture file: the image, or a message for the player saying what is wrong.</summary>
public readonly record struct ImageDecodeResult(DecodedImage? Image, string Error)
{
    public bool Ok => Image is not null;

    public static ImageDecodeResult Fail(string error) => new(null, error);
}

/// <summary>Turns the bytes of a PNG or JPEG file into pixels. Never throws: a bad file is an error message.</summary>
public interface IImageDecoder
{
    ImageDecodeResult Decode(ReadOnlySpan<byte> file);
}

/// <summary>What a picture file may be: a player's own picture, not a poster.</summary>
public static class ImageLimits
{
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxSide = 4096;

    public static bool IsPng(ReadOnlySpan<byte> b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    public static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    /// <summary>
    /// Whether a JPEG file reaches its end-of-image marker. The decoder fills a cut-short file's missing rows
    /// with grey rather than failing, so the marker is looked for: the header segments are stepped over by their
    /// lengths (a thumbnail inside them has markers of its own), and after the first scan the marker cannot occur
    /// except at the end, because coded data never holds that byte pair.
    /// </summary>
    public static bool JpegIsComplete(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            int length = (b[i + 2] << 8) | b[i + 3];
            if (length < 2) return false;
            i += 2 + length;
            if (marker == 0xDA) break;
        }
        if (i > b.Length) return false;
        for (int j = b.Length - 2; j >= i; j--)
        {
            if (b[j] == 0xFF && b[j + 1] == 0xD9) return true;
        }
        return false;
    }
}

/// <summary>
/// Decodes with a maintained managed decoder, after checking the kind from the file's first bytes and the size
/// from its header, so that an oversized picture is refused before any pixel memory is taken.
/// </summary>
public sealed class StbImageDecoder : IImageDecoder
{
    public ImageDecodeResult Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length > ImageLimits.MaxFileBytes) return ImageDecodeResult.Fail("the file is larger than 16 MB");
        if (!ImageLimits.IsPng(file) && !ImageLimits.IsJpeg(file)) return ImageDecodeResult.Fail("the file is not a PNG or JPEG picture");
        byte[] bytes = file.ToArray();
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(header);
            if (info is null) return Damaged;
            if (info.Value.Width <= 0 || info.Value.Height <= 0) return Damaged;
            if (info.Value.Width > ImageLimits.MaxSide || info.Value.Height > ImageLimits.MaxSide)
            {
                return ImageDecodeResult.Fail($"the picture is {info.Value.Width} x {info.Value.Height}; at most {ImageLimits.MaxSide} x {ImageLimits.MaxSide} is taken");
            }
            if (ImageLimits.IsJpeg(file) && !ImageLimits.JpegIsComplete(file)) return Damaged;
            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4) return Damaged;
            return new ImageDecodeResult(new DecodedImage(image.Width, image.Height, image.Data), string.Empty);
        }
        catch (Exception)
        {
            // The decoder reports a damaged or cut-short file by throwing, with types of its own choosing;
            // whatever it is, the player's file is at fault and the game goes on.
            return Damaged;
        }
    }

    private static ImageDecodeResult Damaged => ImageDecodeResult.Fail("the picture is damaged or cut short");
}

/// <summary>The device's permission to read the player's pictures, asked for with a dialog where the device has one.</summary>
public interface IStoragePermission
{
    bool IsGranted(string permission);

    /// <summary>Asks; exactly one of the three answers is called, now or later.</summary>
    void Request(string permission, Action onGranted, Action onDenied, Action onDeniedForGood);
}

/// <summary>The desktop's files are the player's own: reading them needs no permission, so it is always granted.</summary>
public sealed class DesktopStoragePermission : IStoragePermission
{
    public bool IsGranted(string permission) => true;

    public void Request(string permission, Action onGranted, Action onDenied, Action onDeniedForGood) => onGranted();
}
