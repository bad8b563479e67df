using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>The GLSL 330 programs of the renderer.</summary>
internal static class ShaderSources
{
    /// <summary>The lit vertex shader; the second texture coordinates carry the baked occlusion (0 when the mesh has none).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragHeight;
        out float fragOcclusion;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragHeight = vertexPosition.y;
            fragOcclusion = vertexTexCoord2.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex shader for many copies of one mesh in one draw: each copy brings its own model matrix.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragHeight;
        out float fragOcclusion;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragHeight = vertexPosition.y;
            fragOcclusion = vertexTexCoord2.x;
            gl_Position = mvp * world;
        }
        """;

    // Meshes wind clockwise seen from the front, which OpenGL calls the back face: gl_FrontFacing is true on the
    // far side of a surface, where the normal must be turned round.
    public static readonly string LitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragHeight;
        in float fragOcclusion;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform int glass;
        uniform float occlusionStrength;
        uniform int cracked;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform float specular;
        uniform vec3 emission;
        uniform float fillLevel;
        uniform int shadows;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform int pointCount;
        uniform vec3 pointPositions[{{Light.MaxPointLights}}];
        uniform vec3 pointColours[{{Light.MaxPointLights}}];
        uniform float pointRanges[{{Light.MaxPointLights}}];
        uniform sampler2D lampShadowMap;
        uniform int pointShadowTiles[{{Light.MaxPointLights}}];
        uniform mat4 pointShadowMatrices[{{Light.MaxPointLights}}];
        uniform float lampShadowTexel;
        out vec4 finalColor;
        // How much of the sun reaches this point: 1 in the open, 0 in full shadow, soft at the edges.
        float sunlight(vec3 n)
        {
            if (shadows == 0) return 1.0;
            vec4 p = lightViewProjection * vec4(fragPosition + n * 0.03, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0015;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += c.z - bias > texture(shadowMap, c.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        // How much of lamp i reaches this point, from its tile of the lamp shadow atlas (2 × 2 tiles); light outside
        // its cone falls unshadowed. Four taps half a texel apart soften the edge for little cost.
        float lamplight(int i, vec3 n)
        {
            int tile = pointShadowTiles[i];
            if (tile < 0) return 1.0;
            vec4 p = pointShadowMatrices[i] * vec4(fragPosition + n * 0.02, 1.0);
            if (p.w <= 0.0) return 1.0;
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            vec2 uv = (c.xy + vec2(float(tile % 2), float(tile / 2))) * 0.5;
            float depth = c.z - 0.0008;
            float h = lampShadowTexel * 0.75;
            float lit = 0.0;
            lit += depth > texture(lampShadowMap, uv + vec2(-h, -h)).r ? 0.0 : 1.0;
            lit += depth > texture(lampShadowMap, uv + vec2(h, -h)).r ? 0.0 : 1.0;
            lit += depth > texture(lampShadowMap, uv + vec2(-h, h)).r ? 0.0 : 1.0;
            lit += depth > texture(lampShadowMap, uv + vec2(h, h)).r ? 0.0 : 1.0;
            return lit * 0.25;
        }
        // Cracks: the seams of a cellular pattern, which read as the web of a broken pane.
        float crackSeams(vec3 p)
        {
            vec3 cell = floor(p);
            vec3 f = fract(p);
            float nearest = 8.0, second = 8.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    for (int z = -1; z <= 1; z++)
                    {
                        vec3 o = vec3(x, y, z);
                        vec3 c = cell + o;
                        vec3 jitter = fract(sin(vec3(dot(c, vec3(127.1, 311.7, 74.7)), dot(c, vec3(269.5, 183.3, 246.1)),
                            dot(c, vec3(113.5, 271.9, 124.6)))) * 43758.5453);
                        float d = length(o + jitter - f);
                        if (d < nearest) { second = nearest; nearest = d; }
                        else if (d < second) second = d;
                    }
            return 1.0 - smoothstep(0.0, 0.09, second - nearest);
        }
        void main()
        {
            if (fragHeight > fillLevel) discard;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (cracked == 1)
            {
                // Denser and whiter the more damage the vertex colours carry.
                float damage = fragColor.r;
                float seams = damage > 0.0 ? crackSeams(fragPosition * mix(3.0, 9.0, damage)) * smoothstep(0.0, 0.25, damage) : 0.0;
                base.rgb = mix(base.rgb, vec3(0.93, 0.96, 1.0), clamp(seams * 0.9 + fragColor.b * 0.06, 0.0, 1.0));
                base.a = clamp(base.a + seams * 0.6 + fragColor.b * 0.05, 0.0, 1.0);
            }
            else
                base *= fragColor;
            vec3 colour = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing) n = -n;
                // Baked occlusion shuts off most of the light from all around and some of the lamps' (their light
                // bounces round corners too).
                float open = 1.0 - fragOcclusion * occlusionStrength;
                // Ambient light comes more from the sky than from the ground, which gives shape to walls and sides.
                float facing = max(dot(n, -lightDirection), 0.0);
                float sun = facing > 0.0 ? sunlight(n) : 1.0;
                vec3 light = ambient * mix(0.65, 1.15, n.y * 0.5 + 0.5) * open + lightColour * facing * sun;
                vec3 toEye = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(toEye - lightDirection);
                vec3 shine = lightColour * specular * sun * pow(max(dot(n, halfway), 0.0), 32.0);
                float lampOpen = mix(1.0, open, 0.5);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositions[i] - fragPosition;
                    float distance = length(toLight);
                    float fade = clamp(1.0 - distance / pointRanges[i], 0.0, 1.0);
                    vec3 direction = toLight / max(distance, 1e-4);
                    float reach = max(dot(n, direction), 0.0) * fade * fade;
                    if (reach <= 0.0) continue;
                    reach *= lamplight(i, n);
                    light += pointColours[i] * reach * lampOpen;
                    shine += pointColours[i] * specular * reach * pow(max(dot(n, normalize(toEye + direction)), 0.0), 32.0);
                }
                colour = colour * light + shine;
                if (glass == 1)
                {
                    // Glass reflects more the more glancingly it is seen (Schlick's fresnel from a 4% head-on
                    // reflection): its rim turns bright and opaque, its middle stays clear with the tint.
                    float fresnel = 0.04 + 0.96 * pow(1.0 - abs(dot(n, toEye)), 5.0);
                    vec3 reflection = ambient * 1.6 + lightColour * 0.25;
                    colour = mix(colour, reflection, fresnel) + shine * 2.0;
                    base.a = clamp(mix(base.a, 1.0, fresnel) + dot(shine, vec3(0.33)), 0.0, 1.0);
                }
            }
            finalColor = vec4(colour + emission, base.a);
        }
        """;

    /// <summary>The shadow pass writes depth only; liquids still end at their fill level.</summary>
    public const string DepthFragment = """
        #version 330
        in float fragHeight;
        uniform float fillLevel;
        out vec4 finalColor;
        void main()
        {
            if (fragHeight > fillLevel) discard;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Passes texture coordinates and colours through, for full-screen passes.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Draws the floating-point 3D target to the screen: light below the knee passes unchanged, brighter light is
    /// rolled off towards white, and the bloom texture is added first. With <c>antialias</c> on, edges are smoothed
    /// after tone mapping (FXAA): where the light changes sharply between diagonal neighbours, the pixel is blended
    /// along the edge, and kept as it was where that blend would overshoot the neighbourhood (fine detail, text).
    /// </summary>
    public const string ToneMapFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float exposure;
        uniform float bloomStrength;
        uniform int antialias;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 rollOff(vec3 c)
        {
            const float knee = 0.8;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }
        vec3 scene(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb * exposure;
            c += texture(bloomTexture, uv).rgb * bloomStrength;
            return rollOff(c);
        }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 smoothed(vec2 uv)
        {
            const float reduceMul = 1.0 / 8.0, reduceMin = 1.0 / 128.0, spanMax = 8.0;
            vec3 m = scene(uv);
            float nw = luma(scene(uv + vec2(-1.0, -1.0) * texel));
            float ne = luma(scene(uv + vec2(1.0, -1.0) * texel));
            float sw = luma(scene(uv + vec2(-1.0, 1.0) * texel));
            float se = luma(scene(uv + vec2(1.0, 1.0) * texel));
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.1))
                return m;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 a = 0.5 * (scene(uv + dir * (1.0 / 3.0 - 0.5)) + scene(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (scene(uv - dir * 0.5) + scene(uv + dir * 0.5));
            float lb = luma(b);
            return lb < lo || lb > hi ? a : b;
        }
        void main()
        {
            finalColor = vec4(antialias != 0 ? smoothed(fragTexCoord) : scene(fragTexCoord), 1.0);
        }
        """;

    /// <summary>Keeps what is brighter than the threshold (above white: lit white surfaces stay as they are), for bloom.</summary>
    public const string BrightPassFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(max(c - vec3(threshold), 0.0), 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian blur along <c>direction</c> (one texel step in texture coordinates).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            const float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + direction * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - direction * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;
}
