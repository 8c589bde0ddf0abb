using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// One frame on the window: the 3D scene (straight to the window, or into an off-screen target at the render
/// scale, or for the edge smoothing, and then stretched or smoothed onto the window), then the UI at the
/// window's full resolution on top.
/// </summary>
internal sealed class FramePresenter : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly Shader _smooth;
    private readonly bool _hasSmooth;
    private readonly int _smoothTexel;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _smoothReported;

    public FramePresenter(Logger log, bool multisampled = false)
    {
        _scene = new SceneRenderer(log);
        _ui = new UiRenderer(log);
        Multisampled = multisampled;
        RendererName = RendererInfo.Name();
        _smooth = Raylib.LoadShaderFromMemory(null, Shaders.SmoothFragment);
        _hasSmooth = Raylib.IsShaderValid(_smooth) && _smooth.Id != Rlgl.GetShaderIdDefault();
        if (!_hasSmooth) log.Error("Shader 'edge-smoothing' did not compile; edges are drawn as they come");
        _smoothTexel = _hasSmooth ? Raylib.GetShaderLocation(_smooth, "texel") : -1;
    }

    /// <summary>The window was made with samples per pixel (a level that wants them, and no screenshot).</summary>
    public bool Multisampled { get; }

    public string RendererName { get; }

    public SceneRenderer Scene => _scene;
    public UiRenderer Ui => _ui;

    /// <summary>Pixels of the last frame's 3D target.</summary>
    public (int Width, int Height) SceneSize { get; private set; }

    /// <summary>The last frame went through the edge smoothing pass.</summary>
    public bool Smoothed { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        RenderQuality quality = runtime.RenderQuality;
        float scale = quality.RenderScale;
        int sw = Math.Max(1, (int)MathF.Round(width * scale));
        int sh = Math.Max(1, (int)MathF.Round(height * scale));
        SceneSize = (sw, sh);
        // A level that wants samples on a window made without them (a screenshot, or the level raised since the
        // start) smooths its edges instead.
        QualityPreset preset = quality.Preset;
        bool smooth = (preset.EdgeSmoothing || (preset.Multisampling > 0 && !Multisampled)) && _hasSmooth;
        Smoothed = smooth;
        if (preset.Multisampling > 0 && !Multisampled && !_smoothReported)
        {
            _smoothReported = true;
            runtime.Log.Info("This window was made without multisampling: edges are smoothed after drawing instead");
        }
        _scene.Prepare(runtime, sw, sh, width, height);
        if (sw >= width && sh >= height && !smooth)
        {
            _scene.Draw(runtime);
        }
        else
        {
            EnsureTarget(sw, sh);
            Raylib.BeginTextureMode(_target);
            _scene.Draw(runtime);
            Raylib.EndTextureMode();
            // Render textures are stored bottom-up: a negative source height flips them upright.
            var src = new Rectangle(0f, 0f, sw, -sh);
            var dst = new Rectangle(0f, 0f, width, height);
            if (smooth)
            {
                Raylib.BeginShaderMode(_smooth);
                var texel = new Vector2(1f / sw, 1f / sh);
                Raylib.SetShaderValue(_smooth, _smoothTexel, texel, ShaderUniformDataType.Vec2);
            }
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
            if (smooth) Raylib.EndShaderMode();
        }
        _ui.Draw(runtime, width, height, _scene);
        Rlgl.DrawRenderBatchActive();
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_hasSmooth) Raylib.UnloadShader(_smooth);
        _ui.Dispose();
        _scene.Dispose();
    }
}
