/*
 * Wraps a shader that raylib has compiled and linked, together with the uniform locations the
 * renderer writes through. Load is the way to get one: it returns an object whose constructor has
 * looked up each location once, or null. Callers then hand those locations to the static Set
 * overloads, or use SetUvOffset, SetUvScale and SetGrowth, which remember the last value and skip
 * repeats. Both routes write to the program currently in use in OpenGL, so this one must be made
 * current first.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// One compiled GLSL program with the locations of every uniform the renderer may set (-1 where the
/// program lacks it, so setting it costs nothing).
/// </summary>
internal sealed unsafe class ShaderProgram
{
    private ShaderProgram(Shader shader, string name)
    {
        // Must come first: Location reads the Shader property for each lookup below.
        Shader = shader;
        Name = name;
        MatViewProj = Location("matViewProj");
        MatLight = Location("matLight");
        Time = Location("time");
        Texture0 = Location("texture0");
        UvOffset = Location("uvOffset");
        UvScale = Location("uvScale");
        Growth = Location("growth");
        LightDir = Location("lightDir");
        LightColor = Location("lightColor");
        SkyAmbient = Location("skyAmbient");
        GroundAmbient = Location("groundAmbient");
        ShadowStrength = Location("shadowStrength");
        // The shadow map's uniforms are declared only in the SHADOWED variants. Even there
        // shadowTexel is read only by the hand-filtered tap, so with SHADOW_COMPARE the driver may
        // drop it and its location is then -1.
        ShadowMap = Location("shadowMap");
        ShadowTexel = Location("shadowTexel");
        ShadowNormalOffset = Location("shadowNormalOffset");
        ShadowDepthBias = Location("shadowDepthBias");
        CameraPos = Location("cameraPos");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        CloudTint = Location("cloudTint");
        CloudColor = Location("cloudColor");
        CloudHeight = Location("cloudHeight");
        CamRight = Location("camRight");
        CamUp = Location("camUp");
        CamForward = Location("camForward");
        TanHalf = Location("tanHalf");
        ColorTop = Location("colorTop");
        ColorHorizon = Location("colorHorizon");
    }

    public Shader Shader { get; }

    public string Name { get; }

    public uint Id => Shader.Id;

    /// <summary>The frame whose shared uniforms were last set on this program.</summary>
    public long FrameStamp { get; set; } = -1;

    public int MatViewProj { get; }

    public int MatLight { get; }

    public int Time { get; }

    public int Texture0 { get; }

    public int UvOffset { get; }

    public int UvScale { get; }

    public int Growth { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int SkyAmbient { get; }

    public int GroundAmbient { get; }

    public int ShadowStrength { get; }

    public int ShadowMap { get; }

    public int ShadowTexel { get; }

    public int ShadowNormalOffset { get; }

    public int ShadowDepthBias { get; }

    public int CameraPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int CloudTint { get; }

    public int CloudColor { get; }

    public int CloudHeight { get; }

    public int CamRight { get; }

    public int CamUp { get; }

    public int CamForward { get; }

    public int TanHalf { get; }

    public int ColorTop { get; }

    public int ColorHorizon { get; }

    /// <summary>Compiles and links; null (with one line on standard error) when the driver refuses it.</summary>
    public static ShaderProgram? Load(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed compile raylib hands back its own default shader, so that id counts as
        // failure as well as 0. Nothing is unloaded here, because the default shader belongs to
        // raylib.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Console.Error.WriteLine($"orchard-dash: the '{name}' shader did not compile; its surfaces are drawn with the fallback");
            return null;
        }

        return new ShaderProgram(shader, name);
    }

    public void Unload() => Raylib.UnloadShader(Shader);

    // The per-draw settings' last values in this program: a draw that changes none of them sends nothing, and
    // the driver keeps its constants instead of taking a new copy for the draw.
    private Vector2 _uvOffset = new(float.NaN);
    /// <summary>
    /// NaN differs from any ordinary number, so the first real value is sent even when it is 0.
    /// </summary>
    private Vector2 _uvScale = new(float.NaN);
    private float _growth = float.NaN;

    /// <summary>
    /// Call this only while this program is in use. Otherwise the value goes to another program but
    /// is remembered here, and the next equal value is wrongly skipped. Writing UvOffset through
    /// Set directly leaves the remembered value stale in the same way.
    /// </summary>
    public void SetUvOffset(Vector2 value) => SetIfChanged(UvOffset, ref _uvOffset, value);

    public void SetUvScale(Vector2 value) => SetIfChanged(UvScale, ref _uvScale, value);

    public void SetGrowth(float value) => SetIfChanged(Growth, ref _growth, value);

    private static void SetIfChanged(int location, ref float last, float value)
    {
        // Compared by bits, so a NaN growth is sent once like any other value.
        if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(last))
        {
            last = value;
            Set(location, value);
        }
    }

    private static void SetIfChanged(int location, ref Vector2 last, Vector2 value)
    {
        // Either component changing resends both, since a vec2 is set whole.
        if (BitConverter.SingleToInt32Bits(value.X) != BitConverter.SingleToInt32Bits(last.X) || BitConverter.SingleToInt32Bits(value.Y) != BitConverter.SingleToInt32Bits(last.Y))
        {
            last = value;
            Set(location, value);
        }
    }

    /// <summary>
    /// The name must match the GLSL text exactly, case included; a misspelt or optimised-out
    /// uniform gives -1, and Set then ignores it without a message.
    /// </summary>
    private int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public static void Set(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>
    /// Samplers such as texture0 and shadowMap take their texture unit through this overload. A
    /// whole-number literal also lands here, so write 1f for a float uniform: OpenGL rejects an int
    /// sent to it.
    /// </summary>
    public static void Set(int location, int value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void Set(int location, Vector2 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public static void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Set(int location, ColorF value)
    {
        if (location >= 0)
        {
            // Packed in r, g, b, a order for vec4 uniforms such as colorTop; vec3 colours such as
            // fogColor need the Vector3 overload.
            var v = new Vector4(value.R, value.G, value.B, value.A);
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Sets a row-vector matrix so that GLSL's <c>m * v</c> applies it.</summary>
    public static void Set(int location, in Matrix4x4 rowVectorMatrix)
    {
        if (location >= 0)
        {
            // Converted only after the location check, so a program without the matrix skips that
            // work too.
            Rlgl.SetUniformMatrix(location, ViewProjection.ToRaylib(rowVectorMatrix));
        }
    }
}
