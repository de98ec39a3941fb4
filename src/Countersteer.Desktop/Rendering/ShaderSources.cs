namespace Countersteer.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the scene: a lit pass (sun, sky ambient, fog, gloss, shadows, spots) and a depth-only pass. The lit
/// pass is built in variants (<see cref="LitVariant"/>), each with only the code its draws need.
/// </summary>
public static class ShaderSources
{
    /// <summary>The source with the variant's switches defined after its version line.</summary>
    public static string Lit(string source, LitVariant variant)
    {
        int eol = source.IndexOf('\n');
        string defines = Define(variant, LitVariant.Shadows, "SHADOWS") + Define(variant, LitVariant.Spots, "SPOTS") +
            Define(variant, LitVariant.FlatNormals, "FLAT") + Define(variant, LitVariant.Textured, "TEXTURED") +
            Define(variant, LitVariant.Unlit, "UNLIT") + Define(variant, LitVariant.Glossy, "GLOSSY") +
            Define(variant, LitVariant.Fogless, "FOGLESS") + Define(variant, LitVariant.LightMap, "LIGHTMAP") +
            Define(variant, LitVariant.Shine1, "SHINE1") + Define(variant, LitVariant.Shine2, "SHINE2");
        return defines.Length == 0 ? source : source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    private static string Define(LitVariant variant, LitVariant flag, string name) => (variant & flag) != 0 ? "#define " + name + "\n" : "";

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragUV;
        #endif
        #if !defined(UNLIT) && !defined(FLAT)
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        #endif
        #if defined(SHADOWS) && !defined(UNLIT)
        uniform mat4 lightVP;
        out vec4 fragLight;
        #endif
        #if !defined(UNLIT) || !defined(FOGLESS)
        out vec3 fragPos;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #if !defined(UNLIT) || !defined(FOGLESS)
            fragPos = world.xyz;
            #endif
            fragColor = vertexColor;
            #ifdef TEXTURED
            fragUV = vertexTexCoord;
            #endif
            #if !defined(UNLIT) && !defined(FLAT)
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #endif
            #if defined(SHADOWS) && !defined(UNLIT)
            fragLight = lightVP * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        #if !defined(UNLIT) || !defined(FOGLESS)
        in vec3 fragPos;
        #endif
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        #ifdef TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec2 uvOffset;
        #endif
        #ifndef UNLIT
        #ifndef FLAT
        in vec3 fragNormal;
        #endif
        #ifdef SHADOWS
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowDepth;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform float gloss;
        #if defined(SPOTS) || defined(LIGHTMAP)
        uniform int spotCount;
        uniform vec3 spotPos[3];
        uniform vec3 spotDir[3];
        uniform vec3 spotColor[3];
        uniform vec3 spotShape[3];
        #endif
        #ifdef LIGHTMAP
        uniform sampler2D lightMap;
        uniform sampler2D lightCones;
        uniform vec4 lightMapUv;
        uniform float lightMapScale;
        uniform vec3 spotChannel[3];
        #endif
        #endif
        out vec4 finalColor;

        #ifndef UNLIT
        float sunVisibility(vec3 n, vec3 l)
        {
            #ifndef SHADOWS
            return 1.0;
            #else
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // bias in metres along the light, turned into the map's 0..1 depth
            float bias = (0.02 + 0.08 * (1.0 - dot(n, l))) / shadowDepth;
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
                for (int y = -1; y <= 1; y += 2)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 0.5).r ? 0.0 : 1.0;
            return lit * 0.25;
            #endif
        }

        #ifdef LIGHTMAP
        // Lamp i's highlight on a plane seen from above (n is up), its cone and falloff read from the baked map.
        // Called with constant indices: a software renderer runs a loop over lamps far slower than the same code
        // written out.
        vec3 spotShine(int i, vec3 v, vec3 coneFall, float shininess)
        {
            vec3 toLight = spotPos[i] - fragPos;
            vec3 h = toLight * inversesqrt(dot(toLight, toLight)) + v;
            float shine = pow(max(h.y * inversesqrt(dot(h, h)), 0.0), shininess) * gloss * 0.6;
            return spotColor[i] * (shine * dot(coneFall, spotChannel[i]));
        }
        #endif

        vec3 shade(vec3 base)
        {
            #ifdef FLAT
            // The position's slope across the screen spans the face; their cross product faces the eye.
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            #endif
            vec3 l = -sunDir;
            float diffuse = max(dot(n, l), 0.0);
            float vis = diffuse > 0.0 ? sunVisibility(n, l) : 1.0;
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 160.0, gloss);
            // x^s as e^(s(x-1)): within a thousandth of the highlight's brightness, one exp2 instead of log2 and exp2.
            float specular = diffuse > 0.0 ? exp2((max(dot(n, h), 0.0) - 1.0) * shininess * 1.442695) * gloss * 0.6 : 0.0;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 colour = base * (ambient + sunColor * diffuse * vis) + sunColor * specular * vis;
            #ifdef LIGHTMAP
            // A still plane seen from above (n is up): the lamps' diffuse light and their cones are baked for it, and
            // only the highlights that show are worked out here.
            vec2 mapUv = fragPos.xz * lightMapUv.xy + lightMapUv.zw;
            colour += base * texture(lightMap, mapUv).rgb * lightMapScale;
            #if defined(SHINE1) || defined(SHINE2)
            vec3 coneFall = texture(lightCones, mapUv).rgb;
            colour += spotShine(0, v, coneFall, shininess);
            #endif
            #ifdef SHINE2
            colour += spotShine(1, v, coneFall, shininess);
            #endif
            #if defined(SHINE1) && defined(SHINE2)
            colour += spotShine(2, v, coneFall, shininess);
            #endif
            #elif defined(SPOTS)
            for (int i = 0; i < spotCount; i++)
            {
                vec3 toLight = spotPos[i] - fragPos;
                float dist = length(toLight);
                vec3 sl = toLight / dist;
                float cone = smoothstep(spotShape[i].x, spotShape[i].y, dot(-sl, spotDir[i]));
                float fall = clamp(1.0 - dist / spotShape[i].z, 0.0, 1.0);
                float lit = max(dot(n, sl), 0.0) * cone * fall * fall;
                float shine = pow(max(dot(n, normalize(sl + v)), 0.0), shininess) * gloss * 0.6;
                colour += spotColor[i] * (base * lit + shine * cone * fall);
            }
            #endif
            #ifdef GLOSSY
            // Paint and glass (gloss over 0.5) mirror the sky, most at grazing angles; the road below reflects dark.
            vec3 r = reflect(-v, n);
            vec3 sky = r.y > 0.0 ? mix(skyHorizon, skyTop, min(r.y * 1.6, 1.0)) : ambientGround * 0.5;
            float fresnel = 1.0 - max(dot(n, v), 0.0);
            fresnel *= fresnel;
            colour = mix(colour, sky, (0.06 + 0.45 * fresnel * fresnel) * (gloss - 0.5) * 2.0);
            #endif
            return colour;
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            #ifdef TEXTURED
            base *= texture(texture0, fragUV + uvOffset);
            #endif
            #ifdef UNLIT
            vec3 colour = base.rgb;
            #else
            vec3 colour = shade(base.rgb);
            #endif
            #ifdef FOGLESS
            finalColor = vec4(colour, base.a);
            #else
            float d = length(viewPos - fragPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
            #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
