using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;
using EColor = RoadHaul.Engine.Color;

namespace RoadHaul.Desktop;

/// <summary>
/// Draws the runtime's 3D scene through its current camera: the sky, every visible mesh renderer lit by the
/// sun, the ambient colour and the nearest point and spot lights, with the scene's fog; then line renderers
/// and particles. Renderers that share a mesh, texture and lighting are drawn as one instanced call.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int InstanceBytes = InstanceBatch.Stride * sizeof(float);

    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly LitLocations _litLoc;
    private readonly SkyLocations _skyLoc;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureLibrary _textures;
    private readonly ParticleRenderer _particles = new();
    private readonly FrameLights _lights = new();
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new(64);
    private readonly List<InstanceBatch> _opaque = new(64);
    private readonly List<InstanceBatch> _transparent = new(16);
    private readonly List<InstanceBatch> _dropped = new(8);
    private readonly List<(MeshRenderer Renderer, Mesh Mesh)> _renderers = new(1024);
    private readonly List<Light> _sceneLights = new(16);
    private readonly List<Projector> _projectors = new(8);
    private readonly List<LineRenderer> _lines = new(16);
    private readonly List<ParticleSystem> _particleSystems = new(8);
    private readonly List<TextMesh> _textMeshes = new(16);
    private readonly Vector4[] _planes = new Vector4[6];
    private uint _instanceVbo;
    private readonly uint _emptyVao;
    private int _instanceCapacity;
    private long _frame;

    public SceneRenderer(Logger log)
    {
        _textures = new TextureLibrary(log);
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_lit) || _lit.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader did not compile");
        if (!Raylib.IsShaderValid(_sky) || _sky.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The sky shader did not compile");
        _litLoc = new LitLocations(_lit);
        _skyLoc = new SkyLocations(_sky);
        EnsureInstanceCapacity(4096);
        _emptyVao = Rlgl.LoadVertexArray();
    }

    /// <summary>What the last frame drew, for the benchmark and the tests.</summary>
    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }
    public int Culled { get; private set; }
    public int Batches { get; private set; }
    public int UploadedMeshes => _meshes.Count;

    /// <summary>The last frame's camera matrices (engine space), for world labels drawn over the scene.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    public bool HasCamera { get; private set; }
    public IReadOnlyList<TextMesh> TextMeshes => _textMeshes;
    public Vector3 CameraPosition { get; private set; }

    /// <summary>Size in pixels of the target the last frame was drawn into (smaller than the window when scaled).</summary>
    public int TargetWidth { get; private set; } = 1;
    public int TargetHeight { get; private set; } = 1;

    /// <summary>Pixels that one world unit spans at one unit of depth, for sizing world labels.</summary>
    public float PixelsPerUnitAtUnitDepth { get; private set; }

    /// <summary>Draws into the current target (window or off-screen) of the given size in pixels.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        _frame++;
        TargetWidth = Math.Max(1, width);
        TargetHeight = Math.Max(1, height);
        Camera? camera = Gather(runtime);
        DrawCalls = Instances = Culled = Batches = 0;
        HasCamera = camera is not null;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }

        Transform ct = camera.Transform;
        Vector3 camPos = ct.Position;
        Quaternion camRot = ct.Rotation;
        CameraPosition = camPos;
        float aspect = width / (float)Math.Max(1, height);
        Matrix4x4 view = CameraMath.View(camPos, camRot);
        Matrix4x4 proj = CameraMath.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        Matrix4x4 viewProj = view * proj;
        ViewProjection = viewProj;
        PixelsPerUnitAtUnitDepth = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        CameraMath.FrustumPlanes(viewProj, _planes);

        RenderSettings settings = runtime.RenderSettings;
        Light? sun = settings.Sun is { } s && s.IsLit ? s : FirstDirectional();
        Vector3 sunDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        EColor sunColor = sun is null ? EColor.Black : sun.Color * sun.Intensity;
        var fog = new FogState(settings.Fog, settings.FogMode, settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity, settings.FogColor);

        Material? sky = settings.Skybox;
        Raylib.ClearBackground(ToRl(sky is null ? camera.ClearColor : SkyHorizon(sky)));
        CollectLights(camPos);
        FillBatches();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_lit.Id);
        Rlgl.SetUniformMatrix(_litLoc.ViewProjection, Matrix4x4.Transpose(viewProj));
        Rlgl.SetUniformMatrix(_litLoc.View, Matrix4x4.Transpose(view));
        SetVec3(_litLoc.SunDirection, sunDir);
        SetVec3(_litLoc.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
        EColor amb = settings.AmbientLight;
        SetVec3(_litLoc.AmbientColor, new Vector3(amb.R, amb.G, amb.B));
        int lightCount = _lights.Count;
        Rlgl.SetUniform(_litLoc.LightCount, &lightCount, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector4* p = _lights.Position) Rlgl.SetUniform(_litLoc.LightPosition, p, (int)ShaderUniformDataType.Vec4, Shaders.MaxLights);
        fixed (Vector4* p = _lights.Color) Rlgl.SetUniform(_litLoc.LightColor, p, (int)ShaderUniformDataType.Vec4, Shaders.MaxLights);
        fixed (Vector4* p = _lights.Direction) Rlgl.SetUniform(_litLoc.LightDirection, p, (int)ShaderUniformDataType.Vec4, Shaders.MaxLights);
        var fogParams = new Vector4(fog.Start, fog.End, fog.Density, !fog.Enabled ? 0f : fog.Mode == FogMode.Exponential ? 2f : 1f);
        Rlgl.SetUniform(_litLoc.FogParams, &fogParams, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(_litLoc.FogColor, new Vector3(fog.Color.R, fog.Color.G, fog.Color.B));
        int unit = 0;
        Rlgl.SetUniform(_litLoc.Texture, &unit, (int)ShaderUniformDataType.Int, 1);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The engine's front faces wind clockwise on screen; GL's default front is counter-clockwise.
        Rlgl.SetCullFace(CullFront);
        DrawBatches(_opaque);
        if (sky is not null) DrawSky(sky, settings, view, proj, width, height, sunDir, sunColor);
        Rlgl.EnableShader(_lit.Id);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatches(_transparent);
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();

        DrawImmediate(view, proj, fog, camPos, ct, runtime.Time.DeltaTime, runtime.DebugLines);
    }

    private Camera? Gather(Runtime runtime)
    {
        _renderers.Clear();
        _sceneLights.Clear();
        _projectors.Clear();
        _lines.Clear();
        _particleSystems.Clear();
        _textMeshes.Clear();
        Camera? best = null;
        IReadOnlyList<GameObject> all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            IReadOnlyList<Component> comps = o.Components;
            MeshRenderer? renderer = null;
            Mesh? mesh = null;
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case MeshRenderer mr when mr.Enabled && !mr.IsDestroyed:
                        renderer = mr;
                        break;
                    case MeshFilter mf:
                        mesh = mf.Mesh;
                        break;
                    case Camera cam when cam.Enabled && !cam.IsDestroyed:
                        if (best is null || cam.Depth > best.Depth) best = cam;
                        break;
                    case Light light when light.Enabled && !light.IsDestroyed:
                        _sceneLights.Add(light);
                        break;
                    case Projector pr when pr.Enabled && !pr.IsDestroyed:
                        _projectors.Add(pr);
                        break;
                    case LineRenderer lr when lr.Enabled && !lr.IsDestroyed:
                        _lines.Add(lr);
                        break;
                    case ParticleSystem ps when !ps.IsDestroyed:
                        _particleSystems.Add(ps);
                        break;
                    case TextMesh tm when tm.Enabled && !tm.IsDestroyed && tm.Text.Length > 0:
                        _textMeshes.Add(tm);
                        break;
                }
            }
            if (renderer is not null && mesh is not null) _renderers.Add((renderer, mesh));
        }
        return best;
    }

    private Light? FirstDirectional()
    {
        for (int i = 0; i < _sceneLights.Count; i++)
        {
            if (_sceneLights[i].Type == LightType.Directional) return _sceneLights[i];
        }
        return null;
    }

    private void CollectLights(Vector3 camPos)
    {
        _lights.Clear();
        for (int i = 0; i < _sceneLights.Count; i++)
        {
            Light l = _sceneLights[i];
            if (l.Type == LightType.Directional) continue;
            Transform t = l.Transform;
            float cos = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad) : -2f;
            _lights.Offer(camPos, t.Position, l.Range, l.Color, l.Intensity, t.Forward, cos);
        }
        for (int i = 0; i < _projectors.Count; i++)
        {
            Projector p = _projectors[i];
            Transform t = p.Transform;
            float cos = MathF.Cos(Math.Clamp(p.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
            _lights.Offer(camPos, t.Position, p.FarClip, p.Color, p.Intensity, t.Forward, cos);
        }
    }

    private void FillBatches()
    {
        _opaque.Clear();
        _transparent.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            (MeshRenderer renderer, Mesh mesh) = _renderers[i];
            GpuMesh? gpu = _meshes.Get(mesh);
            if (gpu is null) continue;
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            Vector3 centre = Vector3.Transform(gpu.BoundsCentre, world);
            float scale = MathF.Sqrt(MathF.Max(
                world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                    world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            if (!CameraMath.SphereVisible(_planes, centre, gpu.BoundsRadius * scale))
            {
                Culled++;
                continue;
            }
            Material m = renderer.Material;
            if (m.Shader == ShaderKind.Sky) continue;
            EColor color = m.Color;
            bool transparent = color.A < 0.999f;
            var key = new BatchKey(gpu, _textures.Get(m.TextureName), m.Shader == ShaderKind.Lit, transparent);
            if (!_batches.TryGetValue(key, out InstanceBatch? batch))
            {
                batch = new InstanceBatch(key);
                _batches[key] = batch;
            }
            if (batch.LastUsedFrame != _frame)
            {
                batch.LastUsedFrame = _frame;
                batch.Clear();
                (transparent ? _transparent : _opaque).Add(batch);
            }
            batch.Add(world, color, m.Shader == ShaderKind.Lit ? m.GetColor(Material.EmissionColor) : EColor.Black);
            Instances++;
        }
        Batches = _opaque.Count + _transparent.Count;

        int total = 0;
        for (int i = 0; i < _opaque.Count; i++) { _opaque[i].FirstInstance = total; total += _opaque[i].Count; }
        for (int i = 0; i < _transparent.Count; i++) { _transparent[i].FirstInstance = total; total += _transparent[i].Count; }
        EnsureInstanceCapacity(total);
        Upload(_opaque);
        Upload(_transparent);

        // Batches of meshes no longer drawn (a finished level) are dropped after a while.
        if ((_frame & 255) == 0)
        {
            foreach (KeyValuePair<BatchKey, InstanceBatch> b in _batches)
            {
                if (_frame - b.Value.LastUsedFrame > 600) _dropped.Add(b.Value);
            }
            for (int i = 0; i < _dropped.Count; i++) _batches.Remove(_dropped[i].Key);
            _dropped.Clear();
        }
    }

    private void Upload(List<InstanceBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            InstanceBatch b = batches[i];
            fixed (float* data = b.Data)
            {
                Rlgl.UpdateVertexBuffer(_instanceVbo, data, b.Count * InstanceBytes, b.FirstInstance * InstanceBytes);
            }
        }
    }

    private void EnsureInstanceCapacity(int instances)
    {
        if (instances <= _instanceCapacity) return;
        int capacity = Math.Max(instances, _instanceCapacity * 2);
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
        _instanceCapacity = capacity;
    }

    private void DrawBatches(List<InstanceBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            InstanceBatch b = batches[i];
            int lit = b.Key.Lit ? 1 : 0;
            int textured = b.Key.Texture != 0 ? 1 : 0;
            Rlgl.SetUniform(_litLoc.Lit, &lit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(_litLoc.Textured, &textured, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(b.Key.Texture != 0 ? b.Key.Texture : Rlgl.GetTextureIdDefault());
            Raylib_cs.Mesh[] parts = b.Key.Mesh.Parts;
            for (int p = 0; p < parts.Length; p++)
            {
                Raylib_cs.Mesh mesh = parts[p];
                Rlgl.EnableVertexArray(mesh.VaoId);
                Rlgl.EnableVertexBuffer(_instanceVbo);
                int offset = b.FirstInstance * InstanceBytes;
                for (int k = 0; k < 6; k++)
                {
                    uint loc = (uint)(Shaders.InstanceAttribute + k);
                    Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceBytes, offset + k * 16);
                    Rlgl.EnableVertexAttribute(loc);
                    Rlgl.SetVertexAttributeDivisor(loc, 1);
                }
                Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, b.Count);
                for (int k = 0; k < 6; k++) Rlgl.DisableVertexAttribute((uint)(Shaders.InstanceAttribute + k));
                Rlgl.DisableVertexArray();
                DrawCalls++;
            }
        }
        Rlgl.DisableVertexBuffer();
    }

    private static EColor SkyHorizon(Material sky) =>
        sky.HasProperty("_GroundColor") ? sky.GetColor("_GroundColor") : new EColor(0.75f, 0.82f, 0.9f);

    /// <summary>Drawn after the opaque meshes at the far plane, so only the pixels no mesh covers run the sky shader.</summary>
    private void DrawSky(Material sky, RenderSettings settings, Matrix4x4 view, Matrix4x4 proj, int width, int height, Vector3 sunDir, EColor sunColor)
    {
        // The sky is infinitely far: its rays ignore the camera's position.
        Matrix4x4 rotationOnly = view;
        rotationOnly.M41 = rotationOnly.M42 = rotationOnly.M43 = 0f;
        Matrix4x4.Invert(rotationOnly * proj, out Matrix4x4 inverse);
        EColor top = sky.HasProperty("_SkyTint") ? sky.GetColor("_SkyTint") : new EColor(0.35f, 0.55f, 0.85f);
        EColor horizon = SkyHorizon(sky);
        EColor ground = sky.HasProperty("_BelowHorizonColor") ? sky.GetColor("_BelowHorizonColor") : horizon * 0.55f;
        float exposure = sky.HasProperty("_Exposure") ? sky.GetFloat("_Exposure") : 1f;
        float fogAmount = settings.Fog ? 0.6f : 0f;

        Rlgl.EnableShader(_sky.Id);
        Rlgl.SetUniformMatrix(_skyLoc.InverseViewProjection, Matrix4x4.Transpose(inverse));
        var size = new Vector2(width, height);
        Rlgl.SetUniform(_skyLoc.ViewportSize, &size, (int)ShaderUniformDataType.Vec2, 1);
        SetVec3(_skyLoc.Top, new Vector3(top.R, top.G, top.B));
        SetVec3(_skyLoc.Horizon, new Vector3(horizon.R, horizon.G, horizon.B));
        SetVec3(_skyLoc.Ground, new Vector3(ground.R, ground.G, ground.B));
        SetVec3(_skyLoc.SunDirection, sunDir);
        SetVec3(_skyLoc.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
        float rotation = sky.GetFloat("_Rotation");
        Rlgl.SetUniform(_skyLoc.Rotation, &rotation, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_skyLoc.Exposure, &exposure, (int)ShaderUniformDataType.Float, 1);
        var fogColor = new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, fogAmount);
        Rlgl.SetUniform(_skyLoc.FogColorAmount, &fogColor, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImmediate(Matrix4x4 view, Matrix4x4 proj, in FogState fog, Vector3 camPos, Transform camera, float dt, DebugLines debug)
    {
        _particles.Simulate(_particleSystems, dt);
        if (_lines.Count == 0 && _particles.LiveParticles == 0 && debug.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // The batch's matrix stack swaps in a CPU-side transform under a push; set and restore the matrices instead.
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        LineDrawer.Draw(_lines, fog, camPos);
        LineDrawer.DrawDebug(debug.Lines, camPos);
        _particles.Draw(_particleSystems, fog, camPos, camera.Right, camera.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    internal static Raylib_cs.Color ToRl(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadVertexArray(_emptyVao);
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
    }

    private readonly struct LitLocations(Shader s)
    {
        public readonly int ViewProjection = Raylib.GetShaderLocation(s, "viewProjection");
        public readonly int View = Raylib.GetShaderLocation(s, "view");
        public readonly int Lit = Raylib.GetShaderLocation(s, "lit");
        public readonly int Textured = Raylib.GetShaderLocation(s, "textured");
        public readonly int Texture = Raylib.GetShaderLocation(s, "texture0");
        public readonly int SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int AmbientColor = Raylib.GetShaderLocation(s, "ambientColor");
        public readonly int LightCount = Raylib.GetShaderLocation(s, "lightCount");
        public readonly int LightPosition = Raylib.GetShaderLocation(s, "lightPosition");
        public readonly int LightColor = Raylib.GetShaderLocation(s, "lightColor");
        public readonly int LightDirection = Raylib.GetShaderLocation(s, "lightDirection");
        public readonly int FogParams = Raylib.GetShaderLocation(s, "fogParams");
        public readonly int FogColor = Raylib.GetShaderLocation(s, "fogColor");
    }

    private readonly struct SkyLocations(Shader s)
    {
        public readonly int InverseViewProjection = Raylib.GetShaderLocation(s, "inverseViewProjection");
        public readonly int ViewportSize = Raylib.GetShaderLocation(s, "viewportSize");
        public readonly int Top = Raylib.GetShaderLocation(s, "skyTop");
        public readonly int Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
        public readonly int Ground = Raylib.GetShaderLocation(s, "skyGround");
        public readonly int SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int Rotation = Raylib.GetShaderLocation(s, "rotation");
        public readonly int Exposure = Raylib.GetShaderLocation(s, "exposure");
        public readonly int FogColorAmount = Raylib.GetShaderLocation(s, "fogColorAmount");
    }
}
