using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// The textures materials name ("asphalt", "grass"...), painted in code on first use. A name with no pattern
/// is drawn untextured and reported once.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private const int Size = 256;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.OrdinalIgnoreCase);
    private const int MaxPictures = 16;
    private readonly Dictionary<RoadHaul.Engine.Texture, (Texture2D Texture, int Version)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Logger _log;

    public TextureLibrary(Logger log) => _log = log;

    private TextureFilter _filter = TextureFilter.Trilinear;

    /// <summary>Blends between mipmap sizes, or reads the nearest size only (half the texel reads).</summary>
    public void SetTrilinear(bool on)
    {
        TextureFilter filter = on ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        if (filter == _filter) return;
        _filter = filter;
        foreach (Texture2D? t in _textures.Values) if (t is { } texture) Raylib.SetTextureFilter(texture, filter);
        foreach ((Texture2D Texture, int Version) p in _pictures.Values) Raylib.SetTextureFilter(p.Texture, filter);
    }

    /// <summary>The GL id of the named texture, or 0 when it has none.</summary>
    public uint Get(string? name)
    {
        if (name is null) return 0;
        if (!_textures.TryGetValue(name, out Texture2D? texture))
        {
            texture = Create(name);
            _textures[name] = texture;
            if (texture is null) _log.Warning($"Texture '{name}' is not known; drawn without it");
        }
        return texture?.Id ?? 0;
    }

    /// <summary>The GL id of a picture made at run time, uploaded again when its pixels change.</summary>
    public unsafe uint Get(RoadHaul.Engine.Texture picture)
    {
        if (_pictures.TryGetValue(picture, out (Texture2D Texture, int Version) held))
        {
            if (held.Version == picture.Version) return held.Texture.Id;
            Raylib.UnloadTexture(held.Texture);
        }
        else if (_pictures.Count >= MaxPictures)
        {
            // Pictures of objects long gone (a replaced livery) are let go rather than kept on the GPU.
            foreach (KeyValuePair<RoadHaul.Engine.Texture, (Texture2D Texture, int Version)> old in _pictures) Raylib.UnloadTexture(old.Value.Texture);
            _pictures.Clear();
        }
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, _filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pictures[picture] = (texture, picture.Version);
        return texture.Id;
    }

    /// <summary>The patterns the world's materials name, painted in code.</summary>
    public static readonly string[] Known = ["asphalt", "grass", "concrete", "dirt", "paint", "kerb", "facade", "checker", "stripes"];

    /// <summary>Paints every known pattern now, at start, so the first level does not wait for them.</summary>
    public void Warm()
    {
        foreach (string name in Known) Get(name);
    }

    private unsafe Texture2D? Create(string name)
    {
        Func<int, int, (float R, float G, float B)>? paint = name.ToLowerInvariant() switch
        {
            // Fine aggregate in a dark binder, with worn and patched stretches a few metres across.
            "asphalt" or "road" => (x, y) =>
            {
                float patch = 0.08f * Fbm(x, y, 1, 64);
                float grain = 0.14f * Speck(x, y, 2) + 0.1f * Fbm(x, y, 7, 8);
                float stone = Hash(x / 2, y / 2, 11) > 0.44f ? 0.16f : 0f;
                return Gray(0.86f + patch + grain + stone);
            },
            // Grass in tufts, with lighter dry streaks and the odd bare patch of earth.
            "grass" => (x, y) =>
            {
                float tone = 0.85f + 0.3f * Fbm(x, y, 3, 32) + 0.16f * Speck(x, y, 4);
                float dry = MathF.Max(0f, Fbm(x, y, 5, 64) * 2.2f - 0.25f);
                float bare = MathF.Max(0f, Fbm(x, y, 9, 64) * 3f - 0.95f);
                (float r, float g, float b) = Tint(tone, 0.9f + dry * 0.5f, 1.05f, 0.8f - dry * 0.2f);
                return (r + bare * 0.5f, g - bare * 0.05f, b + bare * 0.15f);
            },
            // Paving slabs with dark joints and a faint stain on each.
            "concrete" or "pavement" => (x, y) =>
            {
                bool joint = x % 128 < 2 || y % 128 < 2;
                float slab = 0.06f * Hash(x / 128, y / 128, 6);
                return Gray(0.93f + slab + 0.1f * Fbm(x, y, 5, 32) + 0.05f * Speck(x, y, 8) - (joint ? 0.28f : 0f));
            },
            // Earth with pebbles.
            "dirt" or "sand" => (x, y) =>
            {
                float pebble = Hash(x / 3, y / 3, 12) > 0.46f ? 0.18f : 0f;
                return Tint(0.85f + 0.3f * Fbm(x, y, 6, 32) + pebble + 0.08f * Speck(x, y, 13), 1.05f, 0.95f, 0.8f);
            },
            // Lane paint worn by tyres: mostly white, thinner in patches, with flecks of road showing through.
            "paint" => (x, y) =>
            {
                float wear = MathF.Max(0f, Fbm(x, y, 14, 32) * 1.8f);
                float fleck = Hash(x, y, 15) > 0.38f ? 0.35f : 0f;
                return Gray(1.25f - wear * 0.45f - fleck);
            },
            // Kerb stone: rough grain and a chipped edge.
            "kerb" => (x, y) => Gray(1.05f + 0.14f * Fbm(x, y, 16, 16) + 0.1f * Speck(x, y, 17) - (y % 64 < 3 ? 0.25f : 0f)),
            // Rendered walls: courses of brick or block under a wash, rain streaks running down, a plinth at the foot.
            "facade" => (x, y) =>
            {
                int row = y / 16;
                bool mortar = y % 16 < 2 || (x + (row & 1) * 24) % 48 < 2;
                float brick = 0.05f * Hash((x + (row & 1) * 24) / 48, row, 18);
                float streak = 0.07f * Fbm(x, 0, 19, 16) * (1f - (y % 256) / 256f);
                return Gray(1.08f + brick - streak + 0.06f * Fbm(x, y, 20, 32) - (mortar ? 0.12f : 0f));
            },
            "checker" => (x, y) => Gray(((x / 32 + y / 32) & 1) == 0 ? 1f : 0.6f),
            "stripes" => (x, y) => Gray((x / 32 & 1) == 0 ? 1f : 0.3f),
            _ => null,
        };
        if (paint is null) return null;
        Raylib_cs.Image image = Raylib.GenImageColor(Size, Size, Raylib_cs.Color.White);
        byte* px = (byte*)image.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                (float r, float g, float b) = paint(x, y);
                int i = (y * Size + x) * 4;
                px[i] = ToByte(r);
                px[i + 1] = ToByte(g);
                px[i + 2] = ToByte(b);
                px[i + 3] = 255;
            }
        }
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, _filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static (float, float, float) Gray(float v) => (v, v, v);

    private static (float, float, float) Tint(float v, float r, float g, float b) => (v * r, v * g, v * b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f * 0.78f), 0, 255);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f - 0.5f;
    }

    private static float Speck(int x, int y, int seed) => Hash(x, y, seed);

    /// <summary>Tileable value noise from features of <paramref name="largest"/> pixels down to 4: lattice
    /// coordinates wrap at the texture size.</summary>
    private static float Fbm(int x, int y, int seed, int largest = 32)
    {
        float sum = 0f, amp = 0.5f;
        for (int cell = largest; cell >= 4; cell /= 2)
        {
            int cells = Size / cell;
            float fx = (float)x / cell, fy = (float)y / cell;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = fx - x0, ty = fy - y0;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float a = Hash(x0 % cells, y0 % cells, seed), b = Hash((x0 + 1) % cells, y0 % cells, seed);
            float c = Hash(x0 % cells, (y0 + 1) % cells, seed), d = Hash((x0 + 1) % cells, (y0 + 1) % cells, seed);
            sum += amp * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
            amp *= 0.5f;
        }
        return sum;
    }

    public void Dispose()
    {
        foreach (Texture2D? t in _textures.Values)
        {
            if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        }
        _textures.Clear();
        foreach ((Texture2D Texture, int Version) p in _pictures.Values) Raylib.UnloadTexture(p.Texture);
        _pictures.Clear();
    }
}
