namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// The world's surface shader: vertex colour × material colour × texture, lit by the sun (Lambert) and the
/// ambient colour, the sunlight darkened where the sun's depth map says something stands in its way (3x3
/// samples, so edges are soft; faded out near the map's border), plus emission (colour × emission texture), a planar
/// reflection where the material has one (the reflection camera's last picture, read where that camera saw this point,
/// tinted by the surface), then linear distance fog. The clipped variant (for passes with a clip plane) drops
/// everything under the plane; it is a program of its own because a shader that may discard loses the early depth
/// test on some drivers, which would slow every ordinary pass.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 reflectionVP;
        uniform float reflectionStrength;
        out vec3 fragPosition;
        out vec4 fragReflection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // Where the mirror camera saw this point; linear in the position, so it is worked out per vertex.
            fragReflection = reflectionStrength > 0.0 ? reflectionVP * vec4(fragPosition, 1.0) : vec4(0.0, 0.0, 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader, with or without the clip plane.</summary>
    public static string FragmentFor(bool clipped) => clipped ? Fragment.Replace("#version 330\n", "#version 330\n#define CLIPPED\n", StringComparison.Ordinal) : Fragment;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragReflection;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec4 materialColor;
        uniform vec4 emissionColor;
        uniform float unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPosition;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform vec3 shadowParams;
        uniform sampler2D reflectionMap;
        uniform float reflectionStrength;
        uniform vec4 clipPlane;
        out vec4 finalColor;
        float sunVisibility(float ndl)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0025, 0.0005, ndl);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowParams.y).r ? 0.0 : 1.0;
            // Fade out towards the map's border, so the end of the shadowed patch shows no line.
            vec2 c = abs(p.xy - 0.5) * 2.0;
            float fade = smoothstep(0.8, 1.0, max(c.x, c.y));
            return mix(1.0, lit / 9.0, shadowParams.z * (1.0 - fade));
        }
        vec3 reflection(vec3 rgb, vec3 tint)
        {
            vec4 rc = fragReflection;
            if (rc.w <= 0.0) return rgb;
            vec2 uv = rc.xy / rc.w * 0.5 + 0.5;
            // A slight sway along the surface, so the mirror reads as water rather than glass.
            uv.x += 0.0015 * sin(fragPosition.z * 0.6 + fragPosition.x * 0.25);
            // Points the mirror camera did not see fade to the plain surface instead of smearing its edge.
            vec2 edge = min(uv, 1.0 - uv);
            float seenHere = clamp(min(edge.x, edge.y) * 20.0, 0.0, 1.0);
            vec3 seen = texture(reflectionMap, clamp(uv, vec2(0.002), vec2(0.998))).rgb;
            return mix(rgb, seen * (0.55 + 0.45 * tint), reflectionStrength * seenHere);
        }
        void main()
        {
        #ifdef CLIPPED
            if (dot(clipPlane.xyz, fragPosition) + clipPlane.w < 0.0) discard;
        #endif
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * materialColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDirection), 0.0);
            float sun = ndl > 0.0 ? sunVisibility(ndl) : 1.0;
            vec3 light = mix(ambientColor + sunColor * ndl * sun, vec3(1.0), unlit);
            vec3 rgb = albedo.rgb * light;
            rgb += emissionColor.rgb * texture(emissionMap, fragTexCoord).rgb;
            if (reflectionStrength > 0.0) rgb = reflection(rgb, albedo.rgb);
            if (fogParams.z > 0.5)
            {
                float d = distance(fragPosition, viewPosition);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(min(rgb, vec3(1.0)), albedo.a);
        }
        """;
}
