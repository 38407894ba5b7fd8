namespace Trimage.Desktop;

/// <summary>The GLSL 330 shaders: the one lit shader for the scene and the full-screen colour pass.</summary>
public static class DesktopShaders
{
    // Grass bends with the global wind by how far up the blade a vertex is (its texture v, 0 at the
    // root and 1 at the tip); everything else has a wind weight of 0 and keeps the plain transform.
    // The lit pass and the shadow pass share it, so a blade's shadow sways with the blade.
    private const string WindBend = """
        uniform vec4 grassWind;
        uniform float windWeight;
        vec4 bend(vec4 world, vec2 uv)
        {
            float h = clamp(uv.y, 0.0, 1.0) * windWeight;
            float ripple = 0.7 + 0.3 * sin(world.x * 0.37 + world.z * 0.23 + grassWind.w * 2.0);
            world.xyz += grassWind.xyz * h * ripple;
            return world;
        }

        """;

    public static readonly string LitVertex = "#version 330\n" + WindBend + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (windWeight > 0.0)
            {
                world = bend(world, vertexTexCoord);
                gl_Position = matProjection * matView * world;
            }
            else
            {
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            fragPosition = world.xyz;
        }
        """;

    /// <summary>The lit fragment shader without shadows: the renderer's own at the lower quality levels.</summary>
    public static readonly string LitFragment = LitFragmentSource(shadows: false);

    /// <summary>The lit fragment shader that darkens what the sun's shadow map says it cannot see.</summary>
    public static readonly string LitShadowFragment = LitFragmentSource(shadows: true);

    // Our front faces are the library's back faces (see the renderer), hence the flipped gl_FrontFacing.
    // Sun (wrapped a little so shadowed sides keep their shape), sky and ground ambient, emission, linear fog.
    // Foliage (a wind weight above 0) also glows with the translucency colour when seen against the sun.
    // With shadows, four taps of the shadow map soften the edge; the sun's share is what they let through.
    // shadowParams: x one texel of the map, y the normal offset's scale for foliage, z the normal offset.
    private static string LitFragmentSource(bool shadows) => "#version 330\n#define SHADOWS " + (shadows ? "1" : "0") + "\n" + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float windWeight;
        uniform vec4 translucency;
        uniform float translucencyView;
        #if SHADOWS
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform vec3 shadowParams;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Blades of grass are lit by their upward normal from either side.
            if (gl_FrontFacing && windWeight <= 0.0) n = -n;
            float ndl = clamp(dot(n, -sunDir) * 0.85 + 0.15, 0.0, 1.0);
            #if SHADOWS
            {
                float offset = shadowParams.z * (windWeight > 0.0 ? shadowParams.y : 1.0);
                vec4 lp = lightVP * vec4(fragPosition + n * offset, 1.0);
                vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
                if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                {
                    float t = shadowParams.x * 0.5;
                    float bias = 0.0008 + 0.002 * (1.0 - clamp(dot(n, -sunDir), 0.0, 1.0));
                    float seen = 0.0;
                    seen += p.z - bias > texture(shadowMap, p.xy + vec2(-t, -t)).r ? 0.0 : 1.0;
                    seen += p.z - bias > texture(shadowMap, p.xy + vec2(t, -t)).r ? 0.0 : 1.0;
                    seen += p.z - bias > texture(shadowMap, p.xy + vec2(-t, t)).r ? 0.0 : 1.0;
                    seen += p.z - bias > texture(shadowMap, p.xy + vec2(t, t)).r ? 0.0 : 1.0;
                    ndl *= mix(0.12, 1.0, seen * 0.25);
                }
            }
            #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * ndl);
            if (windWeight > 0.0)
            {
                vec3 v = normalize(fragPosition - viewPos);
                float against = pow(max(dot(v, sunDir), 0.0), 4.0);
                lit += base.rgb * translucency.rgb * translucency.a * mix(1.0, against, translucencyView);
            }
            vec3 color = mix(lit, base.rgb, unlit) + emission;
            float d = length(viewPos - fragPosition);
            float f = fogColor.a * clamp((d - fogRange.x) / max(0.001, fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, f), base.a);
        }
        """;

    /// <summary>Depth only, from the sun: the shadow map. Grass bends here as in the lit pass, so its shadow sways with it.</summary>
    public static readonly string DepthVertex = "#version 330\n" + WindBend + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        void main()
        {
            if (windWeight > 0.0)
            {
                gl_Position = matProjection * matView * bend(matModel * vec4(vertexPosition, 1.0), vertexTexCoord);
            }
            else
            {
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string DesaturateFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D rampTex;
        uniform float desat;
        uniform float useRamp;
        uniform vec4 rampOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 mixed = mix(c.rgb, vec3(grey), clamp(desat, 0.0, 1.0));
            if (useRamp > 0.5)
            {
                mixed = vec3(
                    texture(rampTex, vec2(clamp(mixed.r + rampOffset.r, 0.0, 1.0), 0.5)).r,
                    texture(rampTex, vec2(clamp(mixed.g + rampOffset.g, 0.0, 1.0), 0.5)).g,
                    texture(rampTex, vec2(clamp(mixed.b + rampOffset.b, 0.0, 1.0), 0.5)).b);
            }
            finalColor = vec4(mixed, c.a) * fragColor;
        }
        """;
}
