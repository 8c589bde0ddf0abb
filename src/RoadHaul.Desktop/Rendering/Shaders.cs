namespace RoadHaul.Desktop;

/// <summary>GLSL 3.30 sources. Matrices arrive as the engine's row-vector matrices laid out unchanged, which
/// GL reads as the column-vector matrices it expects.</summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    /// <summary>First vertex attribute of the per-instance data: a model matrix (4 slots), colour, emission.</summary>
    public const int InstanceAttribute = 10;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        // One glow per instance: not interpolated across the triangle.
        flat out vec3 fragEmission;
        out vec3 fragShadow;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            // Normals of a rotated and scaled model: divide by the squared scale of each axis (no shear here).
            vec3 inv = vec3(1.0 / max(dot(m[0], m[0]), 1e-8), 1.0 / max(dot(m[1], m[1]), 1e-8), 1.0 / max(dot(m[2], m[2]), 1e-8));
            fragNormal = m * (vertexNormal * inv);
            fragWorld = world.xyz;
            // Looked up a little off the surface along its normal, so a face does not shadow itself.
            vec3 offset = normalize(fragNormal) * 0.06;
            fragShadow = (lightViewProjection * vec4(world.xyz + offset, 1.0)).xyz * 0.5 + 0.5;
            fragUv = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            fragEmission = instanceEmission.rgb;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The lit fragment shader, written once and compiled per kind of draw: a software rasteriser runs both sides
    /// of every branch, so the texture mapping (<c>TEX</c>: 0 none, 1 world-planar, 2 the mesh's coordinates),
    /// the sun's shadow (<c>SHADOW</c>: 0 none, 1 one tap, 2 four soft taps) and the lamp loop (<c>LIGHTS</c>)
    /// are chosen when it is compiled, not per pixel. See <see cref="Variant"/>.
    /// </summary>
    public const string LitFragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        flat in vec3 fragEmission;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int lightCount;
        uniform vec4 lightPosition[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDirection[8];
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #if SHADOW > 0
        float shadowTap(vec2 uv, float depth) { return depth - 0.0015 > texture(shadowMap, uv).r ? 0.0 : 1.0; }
        // 1 lit, 0 in the sun's shadow; outside the map everything is lit.
        float sunVisibility()
        {
            vec3 c = fragShadow;
            float inside = step(0.0, c.x) * step(c.x, 1.0) * step(0.0, c.y) * step(c.y, 1.0) * step(c.z, 1.0);
        #if SHADOW == 1
            float s = shadowTap(c.xy, c.z);
        #else
            // Four taps a texel and a half apart: soft edges for four fetches.
            vec2 t = vec2(shadowTexel * 1.5);
            float s = (shadowTap(c.xy + vec2(-t.x, -t.y), c.z) + shadowTap(c.xy + vec2(t.x, -t.y), c.z)
                    + shadowTap(c.xy + vec2(-t.x, t.y), c.z) + shadowTap(c.xy + vec2(t.x, t.y), c.z)) * 0.25;
        #endif
            return mix(1.0, s, inside);
        }
        #endif
        void main()
        {
            // Distance in front of the camera: the projection keeps it in w.
            float fragDepth = 1.0 / gl_FragCoord.w;
            vec4 base = fragColor;
        #if TEX == 1
            // World-space planar mapping along the dominant axis: roads and ground tile at a steady scale.
            vec3 an = abs(fragNormal);
            vec2 uv = an.y >= an.x && an.y >= an.z ? fragWorld.xz : (an.x >= an.z ? fragWorld.zy : fragWorld.xy);
            base *= texture(texture0, uv * 0.25);
        #elif TEX == 2
            // A picture laid on its mesh: rows are stored from the top, texture coordinates run up.
            base *= texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
        #endif
            vec3 color = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                float sunLit = max(dot(n, -sunDirection), 0.0);
        #if SHADOW > 0
                sunLit *= sunVisibility();
        #endif
                vec3 light = ambientColor + sunColor * sunLit;
        #if LIGHTS
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPosition[i].xyz - fragWorld;
                    float dist = max(length(d), 1e-4);
                    vec3 l = d / dist;
                    float fall = clamp(1.0 - dist / lightPosition[i].w, 0.0, 1.0);
                    float att = fall * fall;
                    // Point lights have a direction cosine of -2: every pixel falls inside their "cone".
                    float c = dot(-l, lightDirection[i].xyz);
                    float outer = lightDirection[i].w;
                    // The beam's core, and a faint spill round it that fades well past the cone's edge.
                    float core = smoothstep(outer, mix(outer, 1.0, 0.3), c);
                    float spill = smoothstep(outer - 0.25, outer, c) * 0.18;
                    att *= outer > -1.5 ? max(core, spill) : 1.0;
                    light += lightColor[i].rgb * max(dot(n, l), 0.0) * att;
                }
        #endif
                color *= light;
            }
            color += fragEmission;
            // Linear fog (mode 1) or exponential (mode 2); mode 0 none.
            float linearFog = clamp((fogParams.y - fragDepth) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
            float f = fogParams.w > 1.5 ? exp(-fogParams.z * fragDepth) : linearFog;
            color = mix(color, mix(fogColor, color, f), step(0.5, fogParams.w));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The fallback when a lit shader does not compile: sun, ambient, textures and fog, nothing else.</summary>
    public const string PlainLitFragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        flat in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float fragDepth = 1.0 / gl_FragCoord.w;
            vec4 base = fragColor;
        #if TEX == 1
            vec3 an = abs(fragNormal);
            vec2 uv = an.y >= an.x && an.y >= an.z ? fragWorld.xz : (an.x >= an.z ? fragWorld.zy : fragWorld.xy);
            base *= texture(texture0, uv * 0.25);
        #elif TEX == 2
            base *= texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
        #endif
            vec3 color = base.rgb;
            if (lit == 1) color *= ambientColor + sunColor * max(dot(normalize(fragNormal), -sunDirection), 0.0);
            color += fragEmission;
            float f = fogParams.w > 1.5 ? exp(-fogParams.z * fragDepth) : clamp((fogParams.y - fragDepth) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
            color = mix(color, mix(fogColor, color, f), step(0.5, fogParams.w));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>A fragment source above with its choices set: what each define means is on <see cref="LitFragment"/>.</summary>
    public static string Variant(string source, int texture, int shadow, bool lights) =>
        "#version 330\n#define TEX " + texture + "\n#define SHADOW " + shadow + "\n#define LIGHTS " + (lights ? 1 : 0) + "\n" + source;

    /// <summary>Depth only, for the sun's shadow map: the same instance layout as the lit shader.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceModel;
        uniform mat4 viewProjection;
        void main()
        {
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Softens stair-stepped edges after the scene is drawn: where the brightness jumps across a pixel,
    /// the pixel is blended along the edge with its neighbours. Four extra fetches a pixel.</summary>
    public const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            float lm = luma(m), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float range = max(max(max(ln, ls), max(le, lw)), lm) - min(min(min(ln, ls), min(le, lw)), lm);
            if (range < max(0.05, max(max(ln, ls), max(le, lw)) * 0.15)) { finalColor = vec4(m, 1.0) * fragColor; return; }
            // Blend across the edge: a horizontal edge mixes with the pixels above and below, a vertical one with its sides.
            float horizontal = abs(ln + ls - 2.0 * lm);
            float vertical = abs(le + lw - 2.0 * lm);
            vec3 across = horizontal >= vertical ? (n + s) * 0.5 : (e + w) * 0.5;
            float amount = clamp(range * 2.0, 0.0, 0.5);
            finalColor = vec4(mix(m, across, amount), 1.0) * fragColor;
        }
        """;

    /// <summary>One triangle that covers the screen at the far plane: with the depth test on, the sky is shaded only
    /// where no geometry was drawn.</summary>
    public const string SkyVertex = """
        #version 330
        void main()
        {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 inverseViewProjection;
        uniform vec2 viewportSize;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float rotation;
        uniform float exposure;
        uniform vec4 fogColorAmount;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewportSize * 2.0 - 1.0;
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w);
            // The sky turns about the vertical axis by "_Rotation" degrees.
            float a = radians(rotation);
            vec3 r = vec3(cos(a) * dir.x - sin(a) * dir.z, dir.y, sin(a) * dir.x + cos(a) * dir.z);
            float up = r.y;
            vec3 color = up >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.6)) : mix(skyHorizon, skyGround, clamp(-up * 4.0, 0.0, 1.0));
            if (up > 0.02)
            {
                vec2 p = r.xz / (up + 0.15) * 2.5;
                float c = noise(p) * 0.65 + noise(p * 2.3 + 3.7) * 0.35;
                float cover = smoothstep(0.5, 0.8, c) * smoothstep(0.02, 0.25, up);
                color = mix(color, vec3(1.0), cover * 0.75);
            }
            float sun = max(dot(dir, -sunDirection), 0.0);
            color += sunColor * (pow(sun, 800.0) * 4.0 + pow(sun, 12.0) * 0.15);
            color = mix(color, fogColorAmount.rgb, fogColorAmount.a * (1.0 - smoothstep(0.0, 0.25, abs(dir.y))));
            finalColor = vec4(color * exposure, 1.0);
        }
        """;
}
