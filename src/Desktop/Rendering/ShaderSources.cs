namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene's shaders. Lighting happens in the game's own world space; only the
/// view matrix carries the z mirror, so light directions and positions are the game's numbers.
/// </summary>
internal static partial class ShaderSources
{
    /// <summary>The vertex stage every mesh shader shares: placement, leaf sway, light-space position.</summary>
    public const string MeshVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        // Per instance: the placement's columns, the material colour and the sway, so copies of one mesh
        // are drawn in one call. Sway x: fixed angle, y: wind amplitude (radians); both 0 for rigid meshes.
        layout(location = 8) in vec4 instanceModel0;
        layout(location = 9) in vec4 instanceModel1;
        layout(location = 10) in vec4 instanceModel2;
        layout(location = 11) in vec4 instanceModel3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceSway;

        uniform mat4 matViewProj;
        uniform float time;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;

        out vec3 fragWorld;
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragFog;

        void main()
        {
            mat4 matModel = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            vec2 sway = instanceSway.xy;
            vec3 p = vertexPosition;
            if (sway.x != 0.0 || sway.y != 0.0)
            {
                // Swing about the object's own z axis through its pivot; each object gets its own phase.
                float phase = dot(matModel[3].xyz, vec3(0.71, 0.37, 0.53));
                float a = sway.x + sway.y * sin(time * 1.9 + phase);
                float c = cos(a);
                float s = sin(a);
                p = vec3(c * p.x - s * p.y, s * p.x + c * p.y, p.z);
            }

            vec4 world = matModel * vec4(p, 1.0);
            fragWorld = world.xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            // The haze changes slowly with distance and only far away, so it is worked out per corner.
            fragFog = smoothstep(fogRange.x, fogRange.y, distance(world.xyz, cameraPos)) * 0.85;
            gl_Position = matViewProj * world;
        }
        """;

    /// <summary>Flat normals from screen derivatives, so every triangle shades as one face whatever the mesh's normals.</summary>
    public const string FlatNormal = """
        vec3 flatNormal(vec3 world)
        {
            // Screen x and y run right and up; in the left-handed world cross(up, right) faces the viewer.
            return normalize(cross(dFdy(world), dFdx(world)));
        }
        """;

    /// <summary>Distance haze toward the horizon colour, so far geometry melts into the sky; its amount comes from the vertex stage.</summary>
    public const string Fog = """
        in float fragFog;
        uniform vec3 fogColor;

        vec3 applyFog(vec3 color)
        {
            return mix(color, fogColor, fragFog);
        }
        """;

    /// <summary>
    /// What every coloured surface stage reads from the vertex stage and the material, and its albedo: the
    /// material colour times the vertex colour (multiplied per instance in the vertex stage), times the
    /// texture in the TEXTURED programs. A software rasterizer runs both sides of every branch, so an
    /// untextured surface needs a program without the texture read rather than a switch.
    /// </summary>
    public const string Surface = """
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragColor;

        out vec4 finalColor;

        #ifdef TEXTURED
        uniform sampler2D texture0;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;

        vec4 surfaceAlbedo()
        {
            return fragColor * texture(texture0, fragUv * uvScale + uvOffset);
        }
        #else
        vec4 surfaceAlbedo()
        {
            return fragColor;
        }
        #endif
        """;

    /// <summary>Depth only: no colour is written, so the rasterizer only tests and stores depth.</summary>
    public const string DepthFragment = """
        in vec2 fragUv;
        uniform float growth;

        void main()
        {
        #ifdef CUTOUT
            if (fragUv.y > growth) discard;
        #endif
        }
        """;

    public const string UnlitFragment = """
        void main()
        {
            vec4 albedo = surfaceAlbedo();
            finalColor = vec4(applyFog(albedo.rgb), albedo.a);
        }
        """;

    /// <summary>The version line and the defines, then the shared pieces, then the stage's own code.</summary>
    public static string Compose(string defines, params string[] parts) =>
        "#version 330\n" + defines + string.Join("\n", parts);
}
