namespace OrchardDash.Desktop.Rendering;

internal static partial class ShaderSources
{
    /// <summary>A triangle that covers the screen; the fragment works out its view ray.</summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;
        out vec2 ndc;

        void main()
        {
            ndc = vertexPosition.xy;
            // At the far plane: drawn after the opaque surfaces, the depth test leaves only the open sky to shade.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>The gradient from the horizon colour ("_Color2") up to the top colour ("_Color1").</summary>
    public const string SkyFragment = """
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec4 colorTop;
        uniform vec4 colorHorizon;
        out vec4 finalColor;

        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float h = clamp(dir.y, -1.0, 1.0);
            float t = smoothstep(-0.05, 0.65, h);
            vec3 color = mix(colorHorizon.rgb, colorTop.rgb, t);
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// The cloud layer far below the road: a slowly drifting soft noise texture between the fog
    /// colour ("_FogColor") and white, melting into the horizon colour with distance.
    /// </summary>
    public const string CloudFragment = """
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragColor;

        uniform vec4 colDiffuse;
        uniform vec4 cloudTint;
        uniform sampler2D texture0;
        uniform float time;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragWorld.xz * 0.012;
            float n = texture(texture0, uv + vec2(time * 0.004, time * 0.002)).r;
            float puff = smoothstep(0.36, 0.74, n);
            vec3 color = mix(cloudTint.rgb, vec3(1.0), puff * 0.85) * colDiffuse.rgb * fragColor.rgb;
            finalColor = vec4(applyFog(color, fragWorld), 1.0);
        }
        """;
}
