using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// The lit shader's compiled kinds (texture mapping × sun shadow × lamps), each made on first use. A kind that
/// does not compile is named in the log once and drawn with the plain lit shader of the same texture mapping
/// (sun, ambient, textures, fog), so the picture is never black.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    /// <summary>Names shaders to treat as broken at start, for testing the fallback ("lit", "sky", "depth",
    /// comma-separated). Read once, when the renderer starts.</summary>
    public const string FailVariable = "ROADHAUL_FAIL_SHADERS";

    private const int Kinds = 3 * 3 * 2;
    private readonly LitProgram?[] _programs = new LitProgram?[Kinds];
    private readonly LitProgram?[] _plain = new LitProgram?[3];
    private readonly Logger _log;
    private readonly bool _litBroken;
    private bool _reported;

    public LitShaders(Logger log, bool litBroken)
    {
        _log = log;
        _litBroken = litBroken;
        // The plain kinds are the fallback: they must exist before anything is drawn.
        for (int t = 0; t < 3; t++)
        {
            _plain[t] = Compile(Shaders.PlainLitFragment, t, 0, false, broken: false)
                ?? throw new InvalidOperationException("The plain lit shader did not compile");
        }
    }

    /// <summary>At least one lit kind failed and was replaced by the plain shader (no shadows, no lamps).</summary>
    public bool FellBack { get; private set; }

    /// <summary>The program for this kind of draw; <paramref name="texture"/> 0 none, 1 planar, 2 mesh coordinates;
    /// <paramref name="shadow"/> 0 none, 1 one tap, 2 soft.</summary>
    public LitProgram Get(int texture, int shadow, bool lights)
    {
        int index = texture + 3 * (shadow + 3 * (lights ? 1 : 0));
        LitProgram? p = _programs[index];
        if (p is not null) return p;
        p = Compile(Shaders.LitFragment, texture, shadow, lights, _litBroken);
        if (p is null)
        {
            FellBack = true;
            if (!_reported)
            {
                _reported = true;
                _log.Error($"Shader 'lit' (texture {texture}, shadow {shadow}, lamps {(lights ? "on" : "off")}) did not compile; drawing with the plain lit shader 'lit-plain' (no shadows, no lamps)");
            }
            p = _plain[texture]!;
        }
        _programs[index] = p;
        return p;
    }

    private static LitProgram? Compile(string source, int texture, int shadow, bool lights, bool broken)
    {
        string fragment = Shaders.Variant(source, texture, shadow, lights);
        // A forced failure breaks the source itself, so the real compile-and-check path is what is tested.
        if (broken) fragment += "\nthis does not compile";
        Shader s = Raylib.LoadShaderFromMemory(Shaders.LitVertex, fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitProgram(s, shadow, lights);
    }

    public static bool Forced(string name)
    {
        string? v = Environment.GetEnvironmentVariable(FailVariable);
        if (string.IsNullOrEmpty(v)) return false;
        foreach (string part in v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (string.Equals(part, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        var seen = new HashSet<uint>();
        foreach (LitProgram? p in _programs) if (p is not null && seen.Add(p.Shader.Id)) Raylib.UnloadShader(p.Shader);
        foreach (LitProgram? p in _plain) if (p is not null && seen.Add(p.Shader.Id)) Raylib.UnloadShader(p.Shader);
    }
}

/// <summary>One compiled lit kind with its uniform locations, and the frame its per-frame values were last set in.</summary>
internal sealed class LitProgram(Shader shader, int shadow, bool lights)
{
    public Shader Shader { get; } = shader;
    public int ShadowMode { get; } = shadow;
    public bool Lights { get; } = lights;
    public long FrameSet { get; set; } = -1;
    public readonly int ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
    public readonly int Lit = Raylib.GetShaderLocation(shader, "lit");
    public readonly int Texture = Raylib.GetShaderLocation(shader, "texture0");
    public readonly int SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
    public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
    public readonly int AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
    public readonly int LightCount = Raylib.GetShaderLocation(shader, "lightCount");
    public readonly int LightPosition = Raylib.GetShaderLocation(shader, "lightPosition");
    public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
    public readonly int LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
    public readonly int FogParams = Raylib.GetShaderLocation(shader, "fogParams");
    public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
    public readonly int LightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
    public readonly int ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
    public readonly int ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
    public int LastLit = -1;
    public int LastLightKey = -1;
}
