namespace OrchardDash.Desktop.Ui;

/// <summary>Fragment shaders of the interface; both run with raylib's default vertex shader.</summary>
internal static class UiShaderSources
{
    /// <summary>
    /// Pictures: a rounded box (or a sprite) with an inner border, a fill mask along an axis or a pie, and a
    /// drop shadow, all anti-aliased over one screen pixel. Texture coordinates run 0..1 across the picture
    /// (y down) and beyond it into the margin kept for the shadow. A software rasterizer runs both sides of
    /// every branch, so which parts a picture needs is compiled in (<see cref="ShapeVariant"/>): SPRITE for a
    /// sprite instead of a box, FILL 1 for a fill along an axis and 2 for a pie, SHADOW for a drop shadow.
    /// </summary>
    public const string Shape = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 rectSize;
        uniform vec4 shape;        // radius px, border px, sprite (0/1), unused
        uniform vec4 outlineColor;
        uniform vec4 fillParams;   // method (0 none, 1 horizontal, 2 vertical, 3 radial), amount, origin (0..3), clockwise (+1/-1)
        uniform vec4 shadowColor;
        uniform vec2 shadowOffset; // px, y down
        out vec4 finalColor;

        const float PI = 3.14159265;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // 1 where the fill shows, fading over a pixel at its edge; p in px from the centre, y down.
        float fillMask(vec2 p)
        {
        #if FILL == 0
            return 1.0;
        #else
            int method = int(fillParams.x + 0.5);
            float amount = fillParams.y;
            int origin = int(fillParams.z + 0.5);
            if (method == 0 || amount >= 1.0) return 1.0;
            if (amount <= 0.0) return 0.0;
        #if FILL == 1
            vec2 uv = p / rectSize + 0.5;
            if (method == 1)
            {
                float d = origin == 1 ? (1.0 - uv.x) - amount : uv.x - amount;
                return clamp(0.5 - d * rectSize.x, 0.0, 1.0);
            }
            float d = origin == 3 ? uv.y - amount : (1.0 - uv.y) - amount;
            return clamp(0.5 - d * rectSize.y, 0.0, 1.0);
        #else
            // Radial: angle swept from the start direction, clockwise on screen unless told otherwise.
            vec2 start = origin == 0 ? vec2(0.0, -1.0) : origin == 1 ? vec2(1.0, 0.0) : origin == 2 ? vec2(0.0, 1.0) : vec2(-1.0, 0.0);
            vec2 dir = p;
            float a = atan(start.x * dir.y - start.y * dir.x, dot(start, dir));
            a *= fillParams.w;
            if (a < 0.0) a += 2.0 * PI;
            float swept = amount * 2.0 * PI;
            float radius = length(p);
            float sd = a <= swept ? min(a, swept - a) * radius : -min(a - swept, 2.0 * PI - a) * radius;
            return clamp(0.5 + sd, 0.0, 1.0);
        #endif
        #endif
        }

        vec4 shapeAt(vec2 p, vec4 tint)
        {
        #ifdef SPRITE
            vec2 uv = p / rectSize + 0.5;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) return vec4(0.0);
            vec4 texel = texture(texture0, uv);
            return vec4(texel.rgb * tint.rgb, texel.a * tint.a * fillMask(p));
        #else
            float r = min(shape.x, 0.5 * min(rectSize.x, rectSize.y));
            float d = roundedBox(p, rectSize * 0.5, r);
            float coverage = clamp(0.5 - d, 0.0, 1.0) * fillMask(p);
            vec4 body = tint;
            if (shape.y > 0.0)
            {
                float inner = clamp(0.5 - (d + shape.y), 0.0, 1.0);
                body = mix(outlineColor, tint, inner);
            }
            return vec4(body.rgb, body.a * coverage);
        #endif
        }

        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * rectSize;
            vec4 tint = fragColor * colDiffuse;
            vec4 top = shapeAt(p, tint);
            vec4 result = top;
        #ifdef SHADOW
            if (shadowColor.a > 0.0 && top.a < 1.0)
            {
                vec4 below = shapeAt(p - shadowOffset, vec4(1.0));
                float sa = below.a * shadowColor.a;
                float a = top.a + sa * (1.0 - top.a);
                vec3 rgb = a > 0.0 ? (top.rgb * top.a + shadowColor.rgb * sa * (1.0 - top.a)) / a : vec3(0.0);
                result = vec4(rgb, a);
            }
        #endif
            if (result.a <= 0.0) discard;
            finalColor = result;
        }
        """;

    /// <summary>
    /// Text from a distance-field atlas: fill in the vertex colour, an outline band, optional thickening; the
    /// vertex alpha fades fill and outline together.
    /// </summary>
    public const string Text = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec4 textParams;  // outline width (atlas px), thickening (atlas px), spread (atlas px), unused
        out vec4 finalColor;

        void main()
        {
            float v = texture(texture0, fragTexCoord).r;
            float d = (0.5 - v) * 2.0 * textParams.z - textParams.y;
            float w = max(fwidth(d), 1e-4);
            float fill = clamp(0.5 - d / w, 0.0, 1.0);
            vec4 tint = fragColor * colDiffuse;
            vec3 rgb = tint.rgb;
            float a = fill;
            if (textParams.x > 0.0 && outlineColor.a > 0.0)
            {
                float outer = clamp(0.5 - (d - textParams.x) / w, 0.0, 1.0) * outlineColor.a;
                a = fill + outer * (1.0 - fill);
                rgb = a > 0.0 ? (tint.rgb * fill + outlineColor.rgb * outer * (1.0 - fill)) / a : rgb;
            }
            a *= tint.a;
            if (a <= 0.0) discard;
            finalColor = vec4(rgb, a);
        }
        """;
}
