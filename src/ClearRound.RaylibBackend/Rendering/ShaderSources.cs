namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// GLSL 330 for the scene. Every instanced shader pins its per-instance matrix to attribute 8: raylib leaves the
/// instance attribute enabled on a mesh's vertex array after DrawMeshInstanced, and if two shaders placed it at
/// different automatic locations the shadow pass would scramble the main pass's normals and colours.
/// </summary>
internal static class ShaderSources
{
    private const string LitOutputs = """
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        """;

    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 uvTiling;
        """ + LitOutputs + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragUv = vertexTexCoord * uvTiling;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec2 uvTiling;
        """ + LitOutputs + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragUv = vertexTexCoord * uvTiling;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit surface shader, with the texture, lighting and shadow paths chosen at run time by the
    /// <c>unlit</c> and <c>shadowsEnabled</c> uniforms. With <paramref name="gather"/> the 3x3 shadow filter reads the
    /// map through four textureGather calls instead of nine lookups, weighting the taps as a tent (1-2-1); software
    /// rasterisers spend much of a frame on those lookups. Drivers without ARB_texture_gather get the plain nine taps.
    /// </summary>
    public static string LitFragment(bool gather) =>
        LitFragment(gather, SurfaceFeatures.Textured | SurfaceFeatures.Lit | SurfaceFeatures.Shadowed, ShadowFilter.Tent, runtimeSwitches: true);

    /// <summary>
    /// The lit surface shader compiled for one kind of surface. A software rasteriser runs both sides of every
    /// branch, so a path a surface does not need (its texture, its lighting, shadow lookups it cannot use) costs the
    /// same as one it does unless it is left out here; what it leaves out gives the same colour as the full shader.
    /// </summary>
    public static string LitFragment(bool gather, SurfaceFeatures features, ShadowFilter filter, bool runtimeSwitches = false)
    {
        var lit = (features & SurfaceFeatures.Lit) != 0;
        var shadowed = lit && (features & SurfaceFeatures.Shadowed) != 0;
        var textured = (features & SurfaceFeatures.Textured) != 0;
        return "#version 330\n"
            + (gather && shadowed ? "#extension GL_ARB_texture_gather : require\n" : "")
            + $"#define TEXTURED {(textured ? 1 : 0)}\n#define LIT {(lit ? 1 : 0)}\n#define SHADOWED {(shadowed ? 1 : 0)}\n#define RUNTIME_SWITCHES {(runtimeSwitches ? 1 : 0)}\n"
            + LitFragmentHead
            + (!shadowed ? "" : filter == ShadowFilter.Bilinear ? (gather ? GatherBilinearFilter : PlainBilinearFilter) : (gather ? GatherFilter : PlainFilter))
            + LitFragmentMain;
    }

    private const string LitFragmentHead = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowsEnabled;
        uniform float shadowTexel;
        uniform int unlit;
        out vec4 finalColor;

        """;

    private const string PlainFilter = """
        float sunVisibility(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0003, ndl);
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    float depth = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    float weight = (2.0 - abs(float(x))) * (2.0 - abs(float(y)));
                    lit += (p.z - bias > depth) ? 0.0 : weight;
                }
            }
            return lit / 16.0;
        }

        """;

    private const string GatherFilter = """
        float sunVisibility(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0003, ndl);
            vec2 centre = floor(p.xy / shadowTexel);
            vec4 reference = vec4(p.z - bias);
            float lit = 0.0;
            for (int y = 0; y <= 1; y++)
            {
                for (int x = 0; x <= 1; x++)
                {
                    // The 2x2 texels meeting at this corner; the four corners overlap on the centre row and column.
                    vec4 depths = textureGather(shadowMap, (centre + vec2(x, y)) * shadowTexel);
                    lit += dot(step(reference, depths), vec4(1.0));
                }
            }
            return lit / 16.0;
        }

        """;

    /// <summary>The four texels around the fragment, each lit or not, blended by where the fragment falls between them.</summary>
    private const string GatherBilinearFilter = """
        float sunVisibility(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0003, ndl);
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            // Gathered at the corner the four texels share: x, y, z, w are (0,1), (1,1), (1,0), (0,0).
            vec4 lit = step(vec4(p.z - bias), textureGather(shadowMap, (floor(t) + 1.0) * shadowTexel));
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        }

        """;

    private const string PlainBilinearFilter = """
        float sunVisibility(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0003, ndl);
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 origin = (floor(t) + 0.5) * shadowTexel;
            float reference = p.z - bias;
            float a = step(reference, texture(shadowMap, origin).r);
            float b = step(reference, texture(shadowMap, origin + vec2(shadowTexel, 0.0)).r);
            float c = step(reference, texture(shadowMap, origin + vec2(0.0, shadowTexel)).r);
            float d = step(reference, texture(shadowMap, origin + vec2(shadowTexel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        """;

    private const string LitFragmentMain = """
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
        #if LIT
        #if RUNTIME_SWITCHES
            if (unlit == 0)
        #endif
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -sunDirection), 0.0);
        #if SHADOWED && RUNTIME_SWITCHES
                float sun = (shadowsEnabled == 1 && ndl > 0.0) ? sunVisibility(ndl) : 1.0;
        #elif SHADOWED
                float sun = ndl > 0.0 ? sunVisibility(ndl) : 1.0;
        #else
                float sun = 1.0;
        #endif
                float sky = 0.7 + 0.3 * n.y;
                color = base.rgb * (ambientColor * sky + sunColor * ndl * sun);
            }
        #endif
            float dist = length(fragWorld - viewPos);
            float haze = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, haze), base.a);
        }
        """;

    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = "#version 330\n" + """
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Drawn as one full-screen rectangle; each pixel rebuilds its view ray and shades by its elevation.</summary>
    public const string SkyVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = "#version 330\n" + """
        uniform mat4 invViewProj;
        uniform vec2 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewport * 2.0 - 1.0;
            vec4 nearPoint = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 farPoint = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            float h = dir.y;
            vec3 color = h >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(skyHorizon, groundColor, clamp(-h * 6.0, 0.0, 1.0));
            float s = max(dot(dir, -sunDirection), 0.0);
            color += sunColor * (pow(s, 900.0) * 1.5 + pow(s, 24.0) * 0.18 + pow(s, 4.0) * 0.06);
            finalColor = vec4(color, 1.0);
        }
        """;
}
