namespace OrchardDash.Desktop.Rendering;

internal static partial class ShaderSources
{
    /// <summary>
    /// Shadows: one comparison filtered between the four nearest texels (by the sampler itself where the depth
    /// texture compares, else by hand), so an edge fades over about a texel. A software rasterizer runs every
    /// tap for every pixel, branches and all; more taps would soften the edge by a texel or two at several
    /// times the cost of the lit pixel's other work. Only the SHADOWED programs have it.
    /// </summary>
    public const string Shadows = """
        #ifdef SHADOWED
        uniform mat4 matLight;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float shadowDepthBias;

        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;

        float shadowTap(vec2 uv, float depth)
        {
            return texture(shadowMap, vec3(uv, depth));
        }
        #else
        uniform sampler2D shadowMap;

        float shadowCompare(vec2 uv, float depth)
        {
            return depth <= texture(shadowMap, uv).r ? 1.0 : 0.0;
        }

        float shadowTap(vec2 uv, float depth)
        {
            vec2 st = uv / shadowTexel - 0.5;
            vec2 base = floor(st);
            vec2 f = st - base;
            vec2 c = (base + 0.5) * shadowTexel;
            float a = shadowCompare(c, depth);
            float b = shadowCompare(c + vec2(shadowTexel, 0.0), depth);
            float d = shadowCompare(c + vec2(0.0, shadowTexel), depth);
            float e = shadowCompare(c + vec2(shadowTexel, shadowTexel), depth);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }
        #endif

        // 1 in full light, 0 in full shadow; outside the map's box everything is lit.
        float shadowLight(vec3 world, vec3 normal)
        {
            vec4 lp = matLight * vec4(world + normal * shadowNormalOffset, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            bool outside = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0;
            float tap = shadowTap(p.xy, p.z - shadowDepthBias);
            return outside ? 1.0 : tap;
        }
        #else
        float shadowLight(vec3 world, vec3 normal)
        {
            return 1.0;
        }
        #endif
        """;

    /// <summary>
    /// The flat-shaded lit surface: hemisphere ambient plus a warm directional light softened by its shadow.
    /// CUTOUT (the tree) hides everything above the growth coordinate "_T".
    /// </summary>
    public const string LitFragment = """
        uniform float growth;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float shadowStrength;

        void main()
        {
        #ifdef CUTOUT
            if (fragUv.y > growth) discard;
        #endif
            vec3 n = flatNormal(fragWorld);
            vec4 albedo = surfaceAlbedo();
            float ndl = max(dot(n, -lightDir), 0.0);
            // The shadow only scales the direct light, so where there is none its value does not matter.
            float lit = shadowLight(fragWorld, n);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = albedo.rgb * (ambient + lightColor * ndl * (1.0 - shadowStrength * (1.0 - lit)));
            finalColor = vec4(applyFog(color), 1.0);
        }
        """;

    /// <summary>See-through surfaces (the fading sun boxes): faint lighting, alpha from the colour, no shadows.</summary>
    public const string TransparentFragment = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;

        void main()
        {
            vec3 n = flatNormal(fragWorld);
            vec4 albedo = surfaceAlbedo();
            float ndl = max(dot(n, -lightDir), 0.0);
            // Mostly its own colour, so a sun zone glows rather than looks like tinted glass.
            vec3 color = albedo.rgb * (0.8 + 0.35 * ndl * lightColor);
            finalColor = vec4(applyFog(color), albedo.a);
        }
        """;
}
