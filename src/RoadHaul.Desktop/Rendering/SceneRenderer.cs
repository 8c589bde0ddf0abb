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

    /// <summary>Below this radius on screen, in pixels, a mesh with a coarse stand-in is drawn with it.</summary>
    private const float CoarsePixels = 14f;

    private readonly LitShaders _litShaders;
    private readonly Shader _sky;
    private readonly bool _hasSky;
    private readonly Shader _depth;
    private readonly bool _hasDepthShader;
    private readonly SkyLocations _skyLoc;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureLibrary _textures;
    private readonly ParticleRenderer _particles = new();
    private readonly FrameLights _lights = new();
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new(256);
    private readonly Dictionary<BatchKey, InstanceBatch> _shadowBatchesByKey = new(256);
    private readonly List<InstanceBatch> _shadowCasters = new(64);
    private readonly ShadowMap _shadowMap = new();
    private readonly Logger _log;
    private readonly HashSet<string> _missingFeatures = new(StringComparer.Ordinal);
    private readonly Vector4[] _lightPlanes = new Vector4[6];
    private readonly List<InstanceBatch> _opaque = new(64);
    private readonly List<InstanceBatch> _transparent = new(16);
    private readonly List<InstanceBatch> _dropped = new(512);
    // Batches are made up front and handed back when dropped: a mesh coming into view costs no allocation.
    private readonly Stack<InstanceBatch> _spareBatches = new(512);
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
        _log = log;
        _textures = new TextureLibrary(log);
        _textures.Warm();
        // Never a black screen: a lit kind that does not compile is drawn with the plain lit shader.
        _litShaders = new LitShaders(log, LitShaders.Forced("lit"));
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment + (LitShaders.Forced("sky") ? "\nthis does not compile" : string.Empty));
        _hasSky = Compiled(_sky);
        if (!_hasSky) log.Error("Shader 'sky' did not compile; the sky is drawn as its horizon colour");
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment + (LitShaders.Forced("depth") ? "\nthis does not compile" : string.Empty));
        _hasDepthShader = Compiled(_depth);
        if (!_hasDepthShader) log.Error("Shader 'depth' did not compile; drawing without shadows");
        _depthViewProjection = Raylib.GetShaderLocation(_depth, "viewProjection");
        _skyLoc = new SkyLocations(_sky);
        EnsureInstanceCapacity(4096);
        for (int i = 0; i < 192; i++) _spareBatches.Push(new InstanceBatch());
        _emptyVao = Rlgl.LoadVertexArray();
    }

    private readonly int _depthViewProjection;
    private Camera? _camera;
    private Matrix4x4 _view, _proj, _lightViewProjection;
    private bool _shadowsOn;
    // Frames the current shadow map has been kept for (-1: none drawn), and what it was drawn from.
    private int _shadowFramesKept = -1;
    private Vector3 _drawnFocus, _drawnSun;
    private int _drawnShadowSize;
    private bool _keepShadowMap;
    private int _shadowSoft;
    private Light? _sun;

    private static bool Compiled(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Shadow draw calls of the last frame (included in <see cref="DrawCalls"/>).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>The sun's shadow map was drawn last frame.</summary>
    public bool ShadowsDrawn => _shadowsOn;

    /// <summary>What the last frame drew, for the benchmark and the tests.</summary>
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }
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

    /// <summary>
    /// The part of a frame that must happen before its target is bound: what is seen, the lights, the instance
    /// data, and the sun's shadow map (drawn into its own target). <paramref name="width"/> and
    /// <paramref name="height"/> are the scene target's pixels; <paramref name="windowWidth"/> and
    /// <paramref name="windowHeight"/> the window's, whose viewport is restored afterwards.
    /// </summary>
    public void Prepare(Runtime runtime, int width, int height, int windowWidth, int windowHeight)
    {
        _frame++;
        TargetWidth = Math.Max(1, width);
        TargetHeight = Math.Max(1, height);
        DrawCalls = Instances = Culled = Batches = ShadowDrawCalls = 0;
        Triangles = 0;
        RenderRegistry reg = runtime.Renderables;
        _camera = reg.CurrentCamera();
        GatherImmediate(reg);
        HasCamera = _camera is not null;
        _shadowsOn = false;
        _keepShadowMap = false;
        if (_camera is null) return;

        QualityPreset q = runtime.RenderQuality.Preset;
        _textures.SetTrilinear(q.Trilinear);
        Transform ct = _camera.Transform;
        Vector3 camPos = ct.Position;
        CameraPosition = camPos;
        float aspect = TargetWidth / (float)TargetHeight;
        _view = CameraMath.View(camPos, ct.Rotation);
        _proj = CameraMath.Projection(_camera.FieldOfView, aspect, _camera.NearClip, _camera.FarClip);
        Matrix4x4 viewProj = _view * _proj;
        ViewProjection = viewProj;
        PixelsPerUnitAtUnitDepth = TargetHeight * 0.5f / MathF.Tan(Math.Clamp(_camera.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        CameraMath.FrustumPlanes(viewProj, _planes);

        RenderSettings settings = runtime.RenderSettings;
        _sun = settings.Sun is { } sun && sun.IsLit ? sun : FirstDirectional(reg);
        CollectLights(reg, camPos, q.MaxLights);

        // One cascade round the ground just ahead of the camera, where the eye reads contact with the road.
        bool wantShadows = q.Shadows && _hasDepthShader && !_missingFeatures.Contains("shadows") && _sun is not null && _sun.Intensity > 0.05f;
        if (wantShadows && !_shadowMap.Ensure(q.ShadowResolution))
        {
            FeatureMissing(runtime, "shadows", $"a {q.ShadowResolution}x{q.ShadowResolution} shadow map");
            wantShadows = false;
        }
        if (wantShadows)
        {
            float radius = q.ShadowRadius;
            Vector3 fwd = ct.Forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            Vector3 focus = new Vector3(camPos.X, 0f, camPos.Z) + flat * (radius * 0.55f);
            Vector3 sunForward = _sun!.Transform.Forward;
            _keepShadowMap = ShadowMapStillHolds(q.ShadowRefresh, focus, sunForward);
            if (!_keepShadowMap)
            {
                _lightViewProjection = ShadowMap.Fit(focus, sunForward, radius, q.ShadowResolution);
                _drawnFocus = focus;
                _drawnSun = sunForward;
            }
            CameraMath.FrustumPlanes(_lightViewProjection, _lightPlanes);
            _shadowSoft = q.SoftShadows ? 2 : 1;
        }
        _shadowsOn = wantShadows;
        // A kept map needs no casters gathered.
        FillBatches(reg, camPos, q.DrawDistance, wantShadows && !_keepShadowMap);
        if (!wantShadows) _shadowFramesKept = -1;
        else if (_keepShadowMap) _shadowFramesKept++;
        else
        {
            DrawShadowMap(windowWidth, windowHeight);
            _shadowFramesKept = 0;
            _drawnShadowSize = _shadowMap.Size;
        }
    }

    /// <summary>
    /// Whether last frame's shadow map serves this frame too, looked up with the matrix it was drawn with: the
    /// still world's shadows stay on their texels, and a moving caster's shadow is at most one frame behind. A new
    /// map is drawn when the refresh is due, the sun turns, or the view jumps (a camera cut, a new level).
    /// </summary>
    private bool ShadowMapStillHolds(int refresh, Vector3 focus, Vector3 sunForward) =>
        _shadowFramesKept >= 0 && _shadowFramesKept + 1 < refresh && _drawnShadowSize == _shadowMap.Size &&
        Vector3.DistanceSquared(focus, _drawnFocus) < 4f && Vector3.Dot(sunForward, _drawnSun) > 0.99999f;

    /// <summary>Draws the prepared frame into the current target (window or off-screen) of the prepared size.</summary>
    public void Draw(Runtime runtime)
    {
        int width = TargetWidth, height = TargetHeight;
        if (_camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }

        Transform ct = _camera.Transform;
        Vector3 camPos = ct.Position;
        Matrix4x4 view = _view, proj = _proj;
        Matrix4x4 viewProj = view * proj;
        RenderSettings settings = runtime.RenderSettings;
        QualityPreset q = runtime.RenderQuality.Preset;
        Light? sun = _sun;
        Vector3 sunDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        EColor sunColor = sun is null ? EColor.Black : sun.Color * sun.Intensity;
        // Past the draw distance nothing is drawn: the fog closes in before it, so nothing pops out of thin air.
        float fogEnd = MathF.Min(settings.FogEndDistance, q.DrawDistance);
        float fogStart = MathF.Min(settings.FogStartDistance, fogEnd * 0.5f);
        var fog = new FogState(settings.Fog, settings.FogMode, fogStart, fogEnd, settings.FogDensity, settings.FogColor);

        Material? sky = settings.Skybox;
        Raylib.ClearBackground(ToRl(sky is null ? _camera.ClearColor : SkyHorizon(sky)));

        Rlgl.DrawRenderBatchActive();
        _frameViewProjection = Matrix4x4.Transpose(viewProj);
        _frameLightViewProjection = Matrix4x4.Transpose(_lightViewProjection);
        _frameSunDirection = sunDir;
        _frameSunColor = new Vector3(sunColor.R, sunColor.G, sunColor.B);
        _frameAmbient = NightFloor(settings.AmbientLight, sunColor);
        _frameFog = new Vector4(fog.Start, fog.End, fog.Density, !fog.Enabled ? 0f : fog.Mode == FogMode.Exponential ? 2f : 1f);
        _frameFogColor = new Vector3(fog.Color.R, fog.Color.G, fog.Color.B);
        _frameShadowMode = _shadowsOn && !_litShaders.FellBack ? _shadowSoft : 0;
        _frameShadowTexel = _shadowsOn ? 1f / _shadowMap.Size : 0f;
        _program = null;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadowsOn ? _shadowMap.Texture : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The engine's front faces wind clockwise on screen; GL's default front is counter-clockwise.
        Rlgl.SetCullFace(CullFront);
        DrawBatches(_opaque);
        if (sky is not null && _hasSky) DrawSky(sky, settings, view, proj, width, height, sunDir, sunColor);
        _program = null;
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatches(_transparent);
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();

        DrawImmediate(view, proj, fog, camPos, ct, runtime.Time.DeltaTime, runtime.DebugLines);
    }

    /// <summary>Both halves of a frame, for a target that is already the window.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        Prepare(runtime, width, height, width, height);
        Draw(runtime);
    }

    /// <summary>At night the sun is all but out; a faint cool fill keeps a rig's shape readable off the lamps.</summary>
    private static Vector3 NightFloor(EColor ambient, EColor sun)
    {
        float level = ambient.R * 0.3f + ambient.G * 0.59f + ambient.B * 0.11f + (sun.R * 0.3f + sun.G * 0.59f + sun.B * 0.11f) * 0.5f;
        const float floor = 0.21f;
        if (level >= floor) return new Vector3(ambient.R, ambient.G, ambient.B);
        float add = floor - level;
        return new Vector3(ambient.R + add * 0.8f, ambient.G + add * 0.9f, ambient.B + add * 1.3f);
    }

    /// <summary>A feature the quality level needs that this renderer lacks: the game goes on without it, said once.</summary>
    private void FeatureMissing(Runtime runtime, string feature, string what)
    {
        if (!_missingFeatures.Add(feature)) return;
        QualityLevel level = runtime.RenderQuality.Level;
        if (level > QualityLevel.Low)
        {
            runtime.Log.Warning($"The renderer cannot make {what}: graphics quality falls back from {RenderQuality.NameOf(level)} to {RenderQuality.NameOf(level - 1)}, without {feature}");
            // The best level comes down with it, so the options cannot raise it back to what fails.
            RenderQuality quality = runtime.RenderQuality;
            quality.SetCeiling(quality.Ceiling - 1);
        }
        else
        {
            runtime.Log.Warning($"The renderer cannot make {what}: drawing without {feature}");
        }
    }

    private void GatherImmediate(RenderRegistry reg)
    {
        _lines.Clear();
        _particleSystems.Clear();
        _textMeshes.Clear();
        for (int i = 0; i < reg.LineRenderers.Count; i++)
        {
            LineRenderer lr = reg.LineRenderers[i];
            if (lr.Enabled && !lr.IsDestroyed) _lines.Add(lr);
        }
        for (int i = 0; i < reg.ParticleSystems.Count; i++)
        {
            ParticleSystem ps = reg.ParticleSystems[i];
            if (!ps.IsDestroyed) _particleSystems.Add(ps);
        }
        for (int i = 0; i < reg.TextMeshes.Count; i++)
        {
            TextMesh tm = reg.TextMeshes[i];
            if (tm.Enabled && !tm.IsDestroyed && tm.Text.Length > 0) _textMeshes.Add(tm);
        }
    }

    private static Light? FirstDirectional(RenderRegistry reg)
    {
        for (int i = 0; i < reg.Lights.Count; i++)
        {
            Light l = reg.Lights[i];
            if (l.Enabled && l.Type == LightType.Directional) return l;
        }
        return null;
    }

    private void CollectLights(RenderRegistry reg, Vector3 camPos, int maxLights)
    {
        _lights.Clear(maxLights);
        for (int i = 0; i < reg.Lights.Count; i++)
        {
            Light l = reg.Lights[i];
            if (!l.Enabled || l.Type == LightType.Directional) continue;
            Transform t = l.Transform;
            float cos = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad) : -2f;
            _lights.Offer(camPos, t.Position, l.Range, l.Color, l.Intensity, t.Forward, cos);
        }
        for (int i = 0; i < reg.Projectors.Count; i++)
        {
            Projector p = reg.Projectors[i];
            if (!p.Enabled) continue;
            Transform t = p.Transform;
            float cos = MathF.Cos(Math.Clamp(p.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
            _lights.Offer(camPos, t.Position, p.FarClip, p.Color, p.Intensity, t.Forward, cos);
        }
    }

    private void FillBatches(RenderRegistry reg, Vector3 camPos, float drawDistance, bool shadows)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadowCasters.Clear();
        RegisteredSet<MeshRenderer> renderers = reg.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.Enabled || renderer.IsDestroyed) continue;
            Mesh? mesh = renderer.Mesh;
            if (mesh is null) continue;
            Material m = renderer.Material;
            if (m.Shader == ShaderKind.Sky) continue;
            GpuMesh? gpu = _meshes.Get(mesh);
            if (gpu is null) continue;
            gpu.LastUsedFrame = _frame;
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            Vector3 centre = Vector3.Transform(gpu.BoundsCentre, world);
            float scale = MathF.Sqrt(MathF.Max(
                world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                    world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            float radius = gpu.BoundsRadius * scale;
            EColor color = m.Color;
            bool transparent = color.A < 0.999f;
            // Things that stand up (they cast shadows) stop at the draw distance; the ground and the roads reach the horizon.
            float distance = Vector3.Distance(camPos, centre);
            bool inRange = !renderer.CastShadows || distance - radius <= drawDistance;
            GpuMesh? coarse = mesh.Coarse is { } c ? _meshes.Get(c) : null;
            if (coarse is not null) coarse.LastUsedFrame = _frame;
            if (shadows && inRange && renderer.CastShadows && !transparent && m.Shader == ShaderKind.Lit &&
                CameraMath.SphereVisible(_lightPlanes, centre, radius))
            {
                InstanceBatch caster = BatchFor(_shadowBatchesByKey, new BatchKey(coarse ?? gpu, 0, false, false, false), _shadowCasters);
                caster.Add(world, color, EColor.Black);
            }
            if (!inRange || !CameraMath.SphereVisible(_planes, centre, radius))
            {
                Culled++;
                continue;
            }
            // A few pixels across, the detail is lost in the pixels anyway.
            if (coarse is not null && radius * PixelsPerUnitAtUnitDepth < CoarsePixels * MathF.Max(distance, 0.01f)) gpu = coarse;
            bool meshUv = m.MainTexture is not null;
            uint texture = meshUv ? _textures.Get(m.MainTexture!) : _textures.Get(m.TextureName);
            var key = new BatchKey(gpu, texture, m.Shader == ShaderKind.Lit, transparent, meshUv && texture != 0);
            InstanceBatch batch = BatchFor(_batches, key, transparent ? _transparent : _opaque);
            float order = Vector3.DistanceSquared(camPos, centre) + (renderer.CastShadows ? 0f : 1e9f);
            if (order < batch.DrawOrder) batch.DrawOrder = order;
            batch.Add(world, color, m.Shader == ShaderKind.Lit ? m.GetColor(Material.EmissionColor) : EColor.Black);
            batch.Grow(centre, radius);
            Instances++;
        }
        Batches = _opaque.Count + _transparent.Count;
        _opaque.Sort(InstanceBatch.FrontToBack);

        int total = 0;
        for (int i = 0; i < _opaque.Count; i++) { _opaque[i].FirstInstance = total; total += _opaque[i].Count; }
        for (int i = 0; i < _transparent.Count; i++) { _transparent[i].FirstInstance = total; total += _transparent[i].Count; }
        for (int i = 0; i < _shadowCasters.Count; i++) { _shadowCasters[i].FirstInstance = total; total += _shadowCasters[i].Count; }
        EnsureInstanceCapacity(total);
        Upload(_opaque);
        Upload(_transparent);
        Upload(_shadowCasters);

        // Batches of meshes no longer drawn (a finished level) are dropped after a while.
        if ((_frame & 255) == 0)
        {
            DropUnused(_batches);
            DropUnused(_shadowBatchesByKey);
            // A finished level's meshes would otherwise stay on the GPU for the rest of the run.
            _meshes.DropUnused(_frame, 600);
        }
    }

    private InstanceBatch BatchFor(Dictionary<BatchKey, InstanceBatch> batches, BatchKey key, List<InstanceBatch> frameList)
    {
        if (!batches.TryGetValue(key, out InstanceBatch? batch))
        {
            batch = _spareBatches.Count > 0 || ReclaimIdleBatches() ? _spareBatches.Pop() : new InstanceBatch();
            batch.Key = key;
            batches[key] = batch;
        }
        if (batch.LastUsedFrame != _frame)
        {
            batch.LastUsedFrame = _frame;
            batch.Clear();
            frameList.Add(batch);
        }
        return batch;
    }

    /// <summary>
    /// The spares are gone (a new level, or many meshes trading fine for coarse): batches idle for a few frames go
    /// back to the pool now rather than a new one being made, which would cost bytes in a frame of play.
    /// </summary>
    private bool ReclaimIdleBatches()
    {
        DropUnused(_batches, IdleFramesBeforeReuse);
        DropUnused(_shadowBatchesByKey, IdleFramesBeforeReuse);
        return _spareBatches.Count > 0;
    }

    // Longer than the kept shadow map's refresh, so casters between two redraws keep their batches.
    private const int IdleFramesBeforeReuse = 8;

    private void DropUnused(Dictionary<BatchKey, InstanceBatch> batches, int idleFrames = 600)
    {
        foreach (KeyValuePair<BatchKey, InstanceBatch> b in batches)
        {
            if (_frame - b.Value.LastUsedFrame > idleFrames) _dropped.Add(b.Value);
        }
        for (int i = 0; i < _dropped.Count; i++)
        {
            batches.Remove(_dropped[i].Key);
            _dropped[i].Key = default;
            _spareBatches.Push(_dropped[i]);
        }
        _dropped.Clear();
    }

    private void DrawShadowMap(int windowWidth, int windowHeight)
    {
        _shadowMap.Begin();
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_depthViewProjection, Matrix4x4.Transpose(_lightViewProjection));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: open meshes (a roof without a floor) still cast, and the lookup's offset keeps faces clean.
        Rlgl.DisableBackfaceCulling();
        int before = DrawCalls;
        DrawInstanced(_shadowCasters);
        ShadowDrawCalls = DrawCalls - before;
        Rlgl.DisableVertexBuffer();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableShader();
        ShadowMap.End(windowWidth, windowHeight);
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
            int texture = b.Key.Texture == 0 ? 0 : b.Key.MeshUv ? 2 : 1;
            // Only what lies in the sun's map looks it up, and only lamps that reach the batch are looped over.
            int shadow = _frameShadowMode > 0 && b.Key.Lit && BatchInShadowMap(b) ? _frameShadowMode : 0;
            int lightMask = b.Key.Lit ? LightsReaching(b) : 0;
            LitProgram program = _litShaders.Get(texture, shadow, lightMask != 0);
            Use(program);
            int lit = b.Key.Lit ? 1 : 0;
            if (program.LastLit != lit)
            {
                program.LastLit = lit;
                Rlgl.SetUniform(program.Lit, &lit, (int)ShaderUniformDataType.Int, 1);
            }
            if (program.Lights && program.LastLightKey != lightMask) SetLights(program, lightMask);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(b.Key.Texture != 0 ? b.Key.Texture : Rlgl.GetTextureIdDefault());
            DrawOne(b);
        }
        Rlgl.DisableVertexBuffer();
    }

    private Matrix4x4 _frameViewProjection, _frameLightViewProjection;
    private Vector3 _frameSunDirection, _frameSunColor, _frameAmbient, _frameFogColor;
    private Vector4 _frameFog;
    private int _frameShadowMode;
    private float _frameShadowTexel;
    private LitProgram? _program;
    private readonly Vector4[] _batchLightPosition = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _batchLightColor = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _batchLightDirection = new Vector4[Shaders.MaxLights];

    /// <summary>Binds a lit kind, giving it this frame's values the first time it is used in the frame.</summary>
    private void Use(LitProgram p)
    {
        if (_program == p) return;
        _program = p;
        Rlgl.EnableShader(p.Shader.Id);
        if (p.FrameSet == _frame) return;
        p.FrameSet = _frame;
        p.LastLightKey = -1;
        p.LastLit = -1;
        Rlgl.SetUniformMatrix(p.ViewProjection, _frameViewProjection);
        Rlgl.SetUniformMatrix(p.LightViewProjection, _frameLightViewProjection);
        SetVec3(p.SunDirection, _frameSunDirection);
        SetVec3(p.SunColor, _frameSunColor);
        SetVec3(p.AmbientColor, _frameAmbient);
        Vector4 fog = _frameFog;
        Rlgl.SetUniform(p.FogParams, &fog, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(p.FogColor, _frameFogColor);
        int unit = 0, shadowUnit = 1;
        Rlgl.SetUniform(p.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(p.ShadowMap, &shadowUnit, (int)ShaderUniformDataType.Int, 1);
        float texel = _frameShadowTexel;
        Rlgl.SetUniform(p.ShadowTexel, &texel, (int)ShaderUniformDataType.Float, 1);
    }

    private bool BatchInShadowMap(InstanceBatch b) =>
        CameraMath.SphereVisible(_lightPlanes, (b.BoundsMin + b.BoundsMax) * 0.5f, Vector3.Distance(b.BoundsMin, b.BoundsMax) * 0.5f);

    /// <summary>The frame's lamps whose reach touches the batch's box, one bit each.</summary>
    private int LightsReaching(InstanceBatch b)
    {
        int mask = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            Vector4 p = _lights.Position[i];
            var at = new Vector3(p.X, p.Y, p.Z);
            Vector3 nearest = Vector3.Clamp(at, b.BoundsMin, b.BoundsMax);
            if (Vector3.DistanceSquared(nearest, at) < p.W * p.W) mask |= 1 << i;
        }
        return mask;
    }

    private void SetLights(LitProgram p, int mask)
    {
        p.LastLightKey = mask;
        int n = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _batchLightPosition[n] = _lights.Position[i];
            _batchLightColor[n] = _lights.Color[i];
            _batchLightDirection[n] = _lights.Direction[i];
            n++;
        }
        Rlgl.SetUniform(p.LightCount, &n, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector4* v = _batchLightPosition) Rlgl.SetUniform(p.LightPosition, v, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = _batchLightColor) Rlgl.SetUniform(p.LightColor, v, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = _batchLightDirection) Rlgl.SetUniform(p.LightDirection, v, (int)ShaderUniformDataType.Vec4, n);
    }

    private void DrawInstanced(List<InstanceBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++) DrawOne(batches[i]);
    }

    private void DrawOne(InstanceBatch b)
    {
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
            Triangles += (long)mesh.TriangleCount * b.Count;
            for (int k = 0; k < 6; k++) Rlgl.DisableVertexAttribute((uint)(Shaders.InstanceAttribute + k));
            Rlgl.DisableVertexArray();
            DrawCalls++;
        }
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
        _shadowMap.Dispose();
        _litShaders.Dispose();
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_depth);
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
