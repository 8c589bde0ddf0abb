/*
 * Measures how fast a bare Raylib loop draws the showcase, as a baseline for the renderer's own
 * benchmark. Run opens the window, compiles two lit shaders, builds materials, transforms and
 * instance groups, then draws frames and hands each one's counts to FrameStats, which prints the
 * result line. SetLighting and SetLights write uniforms once before the loop; they stay in the
 * shader programs, so neither the camera nor the lights may change between frames. GL objects are
 * made after the window opens and released before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// The yardstick for the renderer: the showcase's meshes at the same places, lit by the same shader, drawn by
/// the plainest loop the window library allows (one draw call per object, or one instanced call per mesh and
/// material), with no runtime, no sky and no UI. Our frame is compared against it.
/// </summary>
internal static unsafe class MinimalBench
{
    /// <summary>
    /// The normal is divided by each matrix column's squared length before the matrix is applied,
    /// which equals the inverse transpose for a rotation with scale. With a scale of 2 on x, the
    /// column's dot product is 4, so the normal's x becomes 2 * 1/4 = 1/2, as uneven scaling needs.
    /// A zero scale on an axis would divide by zero.
    /// </summary>
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 view;
        uniform vec4 colDiffuse;
        out vec3 fragWorld; out vec3 fragNormal; out vec2 fragUv; out vec4 fragColor; flat out vec3 fragEmission;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(matModel);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            fragNormal = m * (vertexNormal * inv);
            fragWorld = world.xyz; fragUv = vertexTexCoord; fragColor = vertexColor * colDiffuse; fragEmission = vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The object's matrix comes in as a per-instance attribute, so the position is taken to world
    /// space first and mvp is applied to that result. The outputs must match those of PlainVertex,
    /// since both feed the same fragment shader.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 view;
        uniform vec4 colDiffuse;
        out vec3 fragWorld; out vec3 fragNormal; out vec2 fragUv; out vec4 fragColor; flat out vec3 fragEmission;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            fragNormal = m * (vertexNormal * inv);
            fragWorld = world.xyz; fragUv = vertexTexCoord; fragColor = vertexColor * colDiffuse; fragEmission = vec3(0.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Returns 1 when the window cannot be opened, before any GL object exists, and 0 otherwise.
    /// Closing the window early also gives 0, with a report on the frames drawn until then.
    /// </summary>
    public static int Run(CommandLineOptions options, TextWriter stdout)
    {
        bool instanced = options.Bench == BenchKind.MinimalInstanced;
        int frames = options.Frames ?? 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The same window as the scene benchmark's at the same quality, samples included, so the two compare.
        if (!WindowOpener.Open(options, bench: true, out ConfigFlags flags, out QualityLevel level, out string renderer))
        {
            Console.Error.WriteLine("RoadHaul: the window could not be opened (OpenGL 3.3 is needed)");
            return 1;
        }
        // Zero removes Raylib's own frame cap, which would otherwise add waiting to the measured
        // times.
        Raylib.SetTargetFPS(0);
        int drawCalls = 0;
        long triangles = 0;

        // The scene's lit shader compiled as the scene compiles it: untextured and planar-textured kinds, lamps on.
        string vertex = instanced ? InstancedVertex : PlainVertex;
        // The order matters: materials pick index 0 when their palette entry has no texture and
        // index 1 when it has one.
        Shader[] shaders =
        [
            Raylib.LoadShaderFromMemory(vertex, Shaders.Variant(Shaders.LitFragment, texture: 0, shadow: 0, lights: true)),
            Raylib.LoadShaderFromMemory(vertex, Shaders.Variant(Shaders.LitFragment, texture: 1, shadow: 0, lights: true)),
        ];
        foreach (Shader sh in shaders)
        {
            // DrawMeshInstanced takes the instance attribute's location from the MatrixModel slot,
            // so without this the transforms would not reach the shader. The loop variable is a
            // struct copy, but Locs is a pointer, so the write lands in the table the materials'
            // copies use too.
            if (instanced) sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
            SetLighting(sh);
        }
        var textures = new TextureLibrary(new Logger());

        var cache = new GpuMeshCache();
        List<ShowcaseItem> items = ShowcaseLayout.Generate(options.BenchObjects);
        var materials = new Raylib_cs.Material[ShowcaseLayout.Palette.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = Raylib.LoadMaterialDefault();
            materials[i].Shader = shaders[ShowcaseLayout.Palette[i].Texture is null ? 0 : 1];
            materials[i].Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(ShowcaseLayout.Palette[i].Color);
            uint tex = textures.Get(ShowcaseLayout.Palette[i].Texture);
            // Drawing binds the texture by its Id; the other fields only describe it. An id of 0
            // leaves the default material's texture in place.
            if (tex != 0) materials[i].Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = tex, Width = 128, Height = 128, Mipmaps = 8, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        var meshes = new Raylib_cs.Mesh[items.Count];
        var transforms = new Matrix4x4[items.Count];
        var groups = new Dictionary<(PrimitiveType, int), List<Matrix4x4>>();
        for (int i = 0; i < items.Count; i++)
        {
            ShowcaseItem it = items[i];
            meshes[i] = cache.Get(Mesh.GetPrimitive(it.Mesh))!.Parts[0];
            // System.Numerics multiplies row vectors, so the order reads scale, turn, move. That
            // puts the translation in the fourth row, while Raylib expects it in the fourth
            // column, hence the transpose below.
            Matrix4x4 world = Matrix4x4.CreateScale(it.Scale) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(0f, it.Yaw, 0f)) * Matrix4x4.CreateTranslation(it.Position);
            transforms[i] = Matrix4x4.Transpose(world);
            // One instanced call takes one mesh and one material, so the pair is the key. If 2000
            // objects shared 3 pairs, they would need 3 calls instead of 2000.
            if (!groups.TryGetValue((it.Mesh, it.Material), out List<Matrix4x4>? list)) groups[(it.Mesh, it.Material)] = list = new List<Matrix4x4>();
            list.Add(transforms[i]);
        }
        // Has to wait for the items, because the lamps' positions are read from them.
        foreach (Shader sh in shaders) SetLights(sh, items);
        // The lists become arrays here so that the timed loop neither copies nor looks anything
        // up.
        var groupMeshes = new List<(Raylib_cs.Mesh Mesh, int Material, Matrix4x4[] Transforms)>();
        foreach (KeyValuePair<(PrimitiveType, int), List<Matrix4x4>> g in groups)
        {
            groupMeshes.Add((cache.Get(Mesh.GetPrimitive(g.Key.Item1))!.Parts[0], g.Key.Item2, g.Value.ToArray()));
        }

        Matrix4x4 view = CameraMath.View(ShowcaseLayout.CameraPosition, Mathx.Euler(ShowcaseLayout.CameraEuler));
        // The cast keeps the division out of integers: 1280 / 720 must give about 1.78, not 1.
        Matrix4x4 proj = CameraMath.Projection(60f, options.Width / (float)options.Height, 0.3f, 600f);
        foreach (Shader sh in shaders)
        {
            // SetUniformMatrix writes to the program in use, so each shader is enabled first.
            Rlgl.EnableShader(sh.Id);
            Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(sh, "view"), Matrix4x4.Transpose(view));
        }
        // Only serves to enter 3D mode; its matrices are replaced inside the loop by view and
        // proj.
        var camera = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var stats = new FrameStats(frames);
        long start = Stopwatch.GetTimestamp();
        // A time is measured from one frame's end to the next, so one frame more is drawn. With
        // the default 600, 601 frames run, FrameStats skips the first 120 and keeps 481 times.
        for (int f = 0; f < frames + 1 && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(189, 204, 224, 255));
            Raylib.BeginMode3D(camera);
            // Must follow BeginMode3D, which loads matrices from the placeholder camera, and
            // precede the draws, which read the current ones.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.SetCullFace(0);
            if (instanced)
            {
                for (int g = 0; g < groupMeshes.Count; g++)
                {
                    Raylib.DrawMeshInstanced(groupMeshes[g].Mesh, materials[groupMeshes[g].Material], groupMeshes[g].Transforms, groupMeshes[g].Transforms.Length);
                    drawCalls++;
                    // Widened to long before the multiplication, so a large mesh times many
                    // instances cannot overflow an int.
                    triangles += (long)groupMeshes[g].Mesh.TriangleCount * groupMeshes[g].Transforms.Length;
                }
            }
            else
            {
                for (int i = 0; i < items.Count; i++)
                {
                    Raylib.DrawMesh(meshes[i], materials[items[i].Material], transforms[i]);
                    drawCalls++;
                    triangles += meshes[i].TriangleCount;
                }
            }
            // The cull mode set to 0 above applies to the meshes alone and is changed back before
            // 3D mode ends.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Called after EndDrawing so that the buffer swap counts as part of the frame. The
            // counters restart below because FrameStats adds up per-frame figures itself.
            stats.EndFrame(drawCalls, triangles);
            drawCalls = 0;
            triangles = 0;
            // Wall time from process start to the end of the first frame, so window opening,
            // shader compiling and mesh building are included.
            if (f == 0) stats.FirstFrame((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        }
        _ = start;
        string samples = (flags & ConfigFlags.Msaa4xHint) != 0 ? "4" : "0";
        // With no runtime to pass, the line goes to the given writer only and not to a log.
        stats.Report(stdout, null, instanced ? "minimal-instanced" : "minimal",
            $"objects={options.BenchObjects} quality={RenderQuality.NameOf(level)} msaa={samples} render_scale=1 renderer=\"{renderer}\"");
        // Everything made on the GL context goes before the window that holds it: freeing after the close crashed.
        cache.Dispose();
        textures.Dispose();
        // Many materials share the two shaders, so they drop their copies and each program is
        // unloaded once through the array.
        for (int i = 0; i < materials.Length; i++) materials[i].Shader = default;
        foreach (Shader sh in shaders) Raylib.UnloadShader(sh);
        Raylib.CloseWindow();
        return 0;
    }

    private static void SetLighting(Shader s)
    {
        Rlgl.EnableShader(s.Id);
        Vector3 sun = ShowcaseLayout.SunDirection;
        Set(s, "sunDirection", new Vector4(sun, 0f), ShaderUniformDataType.Vec3);
        Set(s, "sunColor", new Vector4(1f, 0.95f, 0.86f, 0f), ShaderUniformDataType.Vec3);
        Set(s, "ambientColor", new Vector4(0.36f, 0.39f, 0.46f, 0f), ShaderUniformDataType.Vec3);
        Set(s, "fogParams", new Vector4(25f, 170f, 0f, 1f), ShaderUniformDataType.Vec4);
        Set(s, "fogColor", new Vector4(0.74f, 0.8f, 0.88f, 0f), ShaderUniformDataType.Vec3);
        int one = 1;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lit"), one, ShaderUniformDataType.Int);
    }

    /// <summary>The same lamps and beam as the showcase, chosen the same way (the nearest reach first).</summary>
    private static void SetLights(Shader s, List<ShowcaseItem> items)
    {
        var lights = new FrameLights();
        Vector3 cam = ShowcaseLayout.CameraPosition;
        foreach (ShowcaseItem it in items)
        {
            // Lamps are found by shape and material, since items carry no lamp mark here; those at
            // Z 120 or beyond are not offered.
            if (it.Mesh == PrimitiveType.Sphere && it.Material == ShowcaseLayout.LampHead && it.Position.Z < 120f)
            {
                lights.Offer(cam, it.Position, 11f, new RoadHaul.Engine.Color(1f, 0.8f, 0.5f), 0.9f, Vector3.UnitZ, -2f);
            }
        }
        // The last argument is the cosine of 15 degrees, about 0.966. The lamps pass -2, below the
        // lowest possible cosine of -1, so no direction is ruled out for them.
        lights.Offer(cam, ShowcaseScene.BeamPosition, 14f, new RoadHaul.Engine.Color(1f, 0.92f, 0.7f), 3f, Vector3.Normalize(ShowcaseScene.BeamDirection), MathF.Cos(15f * Mathx.Deg2Rad));
        Rlgl.EnableShader(s.Id);
        int count = lights.Count;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightCount"), count, ShaderUniformDataType.Int);
        // Uploads MaxLights entries whatever the count, so the arrays must hold at least that
        // many; lightCount tells the shader how many are in use.
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "lightPosition"), lights.Position, ShaderUniformDataType.Vec4, Shaders.MaxLights);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "lightColor"), lights.Color, ShaderUniformDataType.Vec4, Shaders.MaxLights);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "lightDirection"), lights.Direction, ShaderUniformDataType.Vec4, Shaders.MaxLights);
    }

    /// <summary>
    /// The value is always a Vector4, and the type decides how much is read: Vec3 takes the first
    /// three floats and ignores the fourth. A name missing from the compiled shader gives location
    /// -1, which GL ignores.
    /// </summary>
    private static void Set(Shader s, string name, Vector4 v, ShaderUniformDataType type) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, type);
}
