using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// One frame on the window: the 3D scene (straight to the window, or into an off-screen target at the render
/// scale and stretched up), then the UI at the window's full resolution on top.
/// </summary>
internal sealed class FramePresenter : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public FramePresenter(Logger log)
    {
        _scene = new SceneRenderer(log);
        _ui = new UiRenderer(log);
    }

    public SceneRenderer Scene => _scene;
    public UiRenderer Ui => _ui;

    /// <summary>Pixels of the last frame's 3D target.</summary>
    public (int Width, int Height) SceneSize { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        float scale = runtime.RenderQuality.RenderScale;
        int sw = Math.Max(1, (int)MathF.Round(width * scale));
        int sh = Math.Max(1, (int)MathF.Round(height * scale));
        SceneSize = (sw, sh);
        if (sw >= width && sh >= height)
        {
            _scene.Draw(runtime, width, height);
        }
        else
        {
            EnsureTarget(sw, sh);
            Raylib.BeginTextureMode(_target);
            _scene.Draw(runtime, sw, sh);
            Raylib.EndTextureMode();
            // Render textures are stored bottom-up: a negative source height flips them upright.
            var src = new Rectangle(0f, 0f, sw, -sh);
            var dst = new Rectangle(0f, 0f, width, height);
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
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
        _ui.Dispose();
        _scene.Dispose();
    }
}
