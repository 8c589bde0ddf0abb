namespace RoadHaul.Engine;

public enum ShaderKind
{
    /// <summary>Lit by the sun, ambient and lights, fogged.</summary>
    Lit,

    /// <summary>Its colour only (lamps, signs, markers).</summary>
    Unlit,

    /// <summary>A sky: a gradient from "_SkyTint" (top) to "_GroundColor" (horizon), turned by "_Rotation".</summary>
    Sky,
}

/// <summary>A named set of colour and float properties. "_Color" is the main colour, "_EmissionColor" a glow.</summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    public const string EmissionColor = "_EmissionColor";

    public static readonly Material Default = new("Default");

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Texture? _mainTexture;

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        _colors[MainColor] = Color.White;
    }

    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        TextureName = source.TextureName;
        _mainTexture = source._mainTexture;
        foreach (KeyValuePair<string, Color> p in source._colors) _colors[p.Key] = p.Value;
        foreach (KeyValuePair<string, float> p in source._floats) _floats[p.Key] = p.Value;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>A texture the window knows by name (generated patterns such as "asphalt"); null for none.</summary>
    public string? TextureName { get; set; }

    /// <summary>
    /// A picture made at run time, drawn with the mesh's texture coordinates; it takes the place of
    /// <see cref="TextureName"/>. Null for none.
    /// </summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set
        {
            _mainTexture = value;
            Version++;
        }
    }

    /// <summary>Rises on every change, so a renderer can cache derived state.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => _colors[MainColor];
        set => SetColor(MainColor, value);
    }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : Color.Black;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out float f) ? f : 0f;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);
}
