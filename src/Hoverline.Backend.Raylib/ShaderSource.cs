/*
 * Holds the GLSL text for two shader programs: one draws the scene's depth as the sun sees it, the
 * other lights the visible scene and compares against that depth. The depth pair is complete as
 * written, while the lit pair has no version line and must pass through Lit, which puts the
 * version and the variant's defines in front. Both lit stages need the same shadows flag, since
 * SHADOWS adds outputs in the vertex stage that the pixel stage reads.
 */
namespace Hoverline.Backend.Raylib;

/// <summary>
/// GLSL 330 sources. The lit shader lights each vertex with one directional light plus ambient, looks
/// up the shadow map per pixel and fogs per pixel (per-vertex fog swallows big low-poly planes). Only
/// what differs across a triangle is passed from vertex to pixel (the sun's share, not its colour, and
/// no ambient): software GL interpolates every value passed for every pixel.
/// Variants are made with #defines: FOG, SHADOWS, SOFT_SHADOWS.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// lightDir points from the sun into the scene, hence the minus, and must have unit length
    /// because it is not normalised here. With a normal of (0,1,0), a lightDir of (0,-1,0) gives
    /// facing 1, and (0,1,0) gives -1 with fragSun clamped to 0. fragFacing keeps the sign so the
    /// pixel stage can tell faces turned away. The scale and offset by 0.5 turn clip coordinates of
    /// -1..1 into the map's 0..1; no divide by w is made.
    /// </summary>
    internal const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        out vec4 fragColor;
        out float fragSun;
        out vec3 fragPos;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragShadowUV;
        out float fragFacing;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = dot(n, -lightDir);
            fragSun = max(facing, 0.0);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragColor = vertexColor;
        #ifdef SHADOWS
            // Looking the shadow map up a little off the surface keeps it from shadowing itself. The sun's
            // projection is orthographic, so its map coordinates can be interpolated from the vertices.
            vec4 s = lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            fragShadowUV = s.xyz * 0.5 + 0.5;
            fragFacing = facing;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lit() returns the share of sunlight that arrives: at strength 0.6 with two of four samples
    /// nearer the sun, 1 - 0.6 * 2 * 0.25 = 0.7. It scales only the sun's term, so ambient light
    /// remains in shadow. textureLod names its level because implicit derivatives are undefined
    /// after the early returns. emission.a moves the result towards the unlit base colour; fog
    /// comes last and so covers emission too. fogFar must differ from fogNear, which it is divided
    /// by.
    /// </summary>
    internal const string LitFragment = """
        in vec4 fragColor;
        in float fragSun;
        in vec3 fragPos;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 viewPos;
        #ifdef FOG
        uniform vec3 fogColor;
        uniform float fogNear;
        uniform float fogFar;
        #endif
        #ifdef SHADOWS
        in vec3 fragShadowUV;
        in float fragFacing;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform float shadowFar;
        #endif
        out vec4 finalColor;

        #ifdef SHADOWS
        float lit()
        {
            // Faces turned from the sun are shaded already, and far pixels get no shadow: both skip the
            // texture reads, which are most of the cost on software GL.
            vec3 d = fragPos - viewPos;
            float distSq = dot(d, d);
            if (fragFacing <= 0.0 || distSq > shadowFar * shadowFar) return 1.0;
            vec3 p = fragShadowUV;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - shadowBias;
            // Shadows fade out over the last fifth of their reach instead of stopping at a line.
            float strength = shadowStrength * (1.0 - smoothstep(0.8 * shadowFar, shadowFar, sqrt(distSq)));
        #ifdef SOFT_SHADOWS
            float s = 0.0;
            s += z > textureLod(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
            s += z > textureLod(shadowMap, p.xy + vec2( 0.5, -0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
            s += z > textureLod(shadowMap, p.xy + vec2(-0.5,  0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
            s += z > textureLod(shadowMap, p.xy + vec2( 0.5,  0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
            return 1.0 - strength * s * 0.25;
        #else
            return z > textureLod(shadowMap, p.xy, 0.0).r ? 1.0 - strength : 1.0;
        #endif
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float light = 1.0;
        #ifdef SHADOWS
            light = lit();
        #endif
            vec3 shaded = base.rgb * (ambientColor + lightColor * (fragSun * light));
            vec3 rgb = mix(shaded, base.rgb, emission.a) + emission.rgb;
        #ifdef FOG
            float f = clamp((length(fragPos - viewPos) - fogNear) / (fogFar - fogNear), 0.0, 1.0);
            rgb = mix(rgb, fogColor, f);
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// For shadows to line up, mvp here must combine the model matrix with the same sun matrix the
    /// lit shader gets as lightVP.
    /// </summary>
    internal const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Depth is written from gl_Position without help from this stage, so the constant colour
    /// carries no information.
    /// </summary>
    internal const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The lit shader's source for one variant.</summary>
    internal static string Lit(string body, bool fog, bool shadows, bool soft)
    {
        // GLSL wants the version ahead of everything but comments and blanks, and each directive
        // needs its own line. Soft counts only with shadows: fog and soft alone yield just the
        // version and FOG.
        string defines = "#version 330\n" + (fog ? "#define FOG\n" : "") + (shadows ? "#define SHADOWS\n" : "") +
                         (shadows && soft ? "#define SOFT_SHADOWS\n" : "");
        // The body must not carry its own version line, which would then follow the defines and
        // fail to compile.
        return defines + body;
    }
}
