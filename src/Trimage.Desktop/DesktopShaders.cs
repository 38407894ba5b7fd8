namespace Trimage.Desktop;

/// <summary>The GLSL 330 shaders: the one lit shader for the scene and the full-screen colour pass.</summary>
public static class DesktopShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Our front faces are the library's back faces (see the renderer), hence the flipped gl_FrontFacing.
    // Sun (wrapped a little so shadowed sides keep their shape), sky and ground ambient, emission, linear fog.
    public const string LitFragment = """
        #version 330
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
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            float ndl = clamp(dot(n, -sunDir) * 0.85 + 0.15, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * ndl);
            vec3 color = mix(lit, base.rgb, unlit) + emission;
            float d = length(viewPos - fragPosition);
            float f = fogColor.a * clamp((d - fogRange.x) / max(0.001, fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, f), base.a);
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
