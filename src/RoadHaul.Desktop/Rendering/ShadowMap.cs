using System.Numerics;
using Raylib_cs;

namespace RoadHaul.Desktop;

/// <summary>
/// The sun's depth map: one square depth texture seen along the sun, fitted round the part of the world the
/// camera looks at most (just ahead of it), its centre snapped to whole texels so shadow edges do not crawl as
/// the camera moves. Made on first use and again when the quality asks for another size.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, TextureMagFilter = 0x2800, TextureMinFilter = 0x2801;
    private const int ClampToEdge = 0x812F, Nearest = 0x2600;

    private uint _fbo;
    private uint _texture;

    public int Size { get; private set; }
    public uint Texture => _texture;

    /// <summary>False when the renderer could not make a depth target of this size.</summary>
    public bool Ensure(int size)
    {
        if (_fbo != 0 && Size == size) return true;
        Release();
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        _texture = Rlgl.LoadTextureDepth(size, size, false);
        if (_texture == 0)
        {
            Release();
            return false;
        }
        Rlgl.TextureParameters(_texture, TextureWrapS, ClampToEdge);
        Rlgl.TextureParameters(_texture, TextureWrapT, ClampToEdge);
        Rlgl.TextureParameters(_texture, TextureMagFilter, Nearest);
        Rlgl.TextureParameters(_texture, TextureMinFilter, Nearest);
        Rlgl.FramebufferAttach(_fbo, _texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The sun's view-projection for a square of <paramref name="radius"/> metres round <paramref name="focus"/>.</summary>
    public static Matrix4x4 Fit(Vector3 focus, Vector3 sunDirection, float radius, int size)
    {
        Vector3 dir = Vector3.Normalize(sunDirection);
        Quaternion rot = RoadHaul.Engine.Mathx.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 view = CameraMath.View(Vector3.Zero, rot);
        // Snapping the centre to the texel grid keeps a still object's shadow on the same texels frame after frame.
        Vector3 f = Vector3.Transform(focus, view);
        float texel = 2f * radius / size;
        f.X = MathF.Floor(f.X / texel) * texel;
        f.Y = MathF.Floor(f.Y / texel) * texel;
        const float depthRange = 400f;
        float near = f.Z - depthRange * 0.5f, far = f.Z + depthRange * 0.5f;
        var ortho = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            -f.X / radius, -f.Y / radius, -(far + near) / (far - near), 1f);
        return view * ortho;
    }

    private void Release()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _texture = 0;
        _fbo = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
