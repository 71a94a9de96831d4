namespace OrchardDash.Desktop.Rendering;

internal static partial class ShaderSources
{
    /// <summary>
    /// A triangle that covers the screen. Its corners carry the view ray and, for the cloud plane, the point
    /// where the ray meets it in homogeneous form: both are linear across the screen, so the rasterizer's
    /// interpolation gives them exactly and each pixel is left a length and a division.
    /// </summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 cameraPos;
        uniform float time;
        uniform float cloudHeight;
        out vec3 ray;
        out vec2 cloudUvTimesDrop;

        void main()
        {
            ray = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            // The plane's texture coordinate times the ray's drop (-ray.y): a pixel divides by the drop.
            float below = cameraPos.y - cloudHeight;
            vec2 drift = cameraPos.xz * 0.012 + vec2(time * 0.004, time * 0.002);
            cloudUvTimesDrop = drift * -ray.y + ray.xz * (below * 0.012);
            // At the far plane: drawn after the opaque surfaces, the depth test leaves only the open sky to shade.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sky and the cloud layer in one pass over the open pixels: rays above the horizon get the gradient
    /// from the horizon colour ("_Color2") up to the top colour ("_Color1"); rays that fall reach the cloud
    /// plane far below the road, where a slowly drifting soft noise lies between the layer's tint
    /// ("_FogColor") and white, melting into the horizon colour with distance. The plane is worked out per
    /// pixel rather than drawn as a mesh: it reaches the horizon without an edge, and a software rasterizer
    /// is spared a layer of pixels. Only the CLOUDS program has the layer; the rows above the horizon are drawn
    /// without it (<see cref="SkySplit"/>).
    /// </summary>
    public const string SkyFragment = """
        in vec3 ray;
        in vec2 cloudUvTimesDrop;
        uniform vec4 colorTop;
        uniform vec4 colorHorizon;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        uniform float cloudHeight;
        uniform vec4 cloudTint;
        uniform vec4 cloudColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            float inverseLength = inversesqrt(dot(ray, ray));
            float h = ray.y * inverseLength;
            vec3 color = mix(colorHorizon.rgb, colorTop.rgb, smoothstep(-0.05, 0.65, h));
        #ifdef CLOUDS
            float below = cameraPos.y - cloudHeight;
            if (h < -0.001 && below > 0.0)
            {
                float inverseDrop = 1.0 / -ray.y;
                float distanceToLayer = below * inverseDrop / inverseLength;
                float puff = smoothstep(0.36, 0.74, texture(texture0, cloudUvTimesDrop * inverseDrop).r);
                vec3 cloud = mix(cloudTint.rgb, vec3(1.0), puff * 0.85) * cloudColor.rgb;
                color = mix(cloud, colorHorizon.rgb, smoothstep(fogRange.x, fogRange.y, distanceToLayer));
            }
        #endif

            finalColor = vec4(color, 1.0);
        }
        """;
}
