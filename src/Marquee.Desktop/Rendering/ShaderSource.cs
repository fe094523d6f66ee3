namespace Marquee.Desktop.Rendering;

/// <summary>
/// GLSL 330 programs. Light is worked out per vertex (directional plus a sky/ground ambient): the shapes are low-poly
/// and flat-faced, so it looks the same and saves the software rasteriser work on every pixel. Solid shapes use a
/// program without discard so the depth test can reject hidden pixels early; discs and rings (cut to their inner
/// radius and fill in the fragment stage) have their own. The blob shadow is a soft radial fade.
/// </summary>
internal static class ShaderSource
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
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragBackLight;
        out vec2 fragUv;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = mix(groundColor, skyColor, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0);
            fragBackLight = mix(groundColor, skyColor, -n.y * 0.5 + 0.5) + lightColor * max(dot(-n, -lightDir), 0.0);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex program for triangles already placed in the world and lit on the CPU (the merged scenery and the
    /// gathered moving shapes, see <see cref="SceneLight"/>): each vertex brings its lit colour in the normal's place,
    /// so there is no model matrix, no light and only one colour to carry to the pixels. They are drawn with back
    /// faces culled and opaque.
    /// </summary>
    public const string PlacedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragShade;
        out vec3 fragWorld;
        void main()
        {
            fragShade = vertexNormal;
            fragWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The solid program for placed triangles.</summary>
    public const string PlacedSolid = """
        #version 330
        in vec3 fragShade;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragShade, 1.0);
        }
        """;

    public const string Solid = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragBackLight;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 light = gl_FrontFacing ? fragLight : fragBackLight;
            finalColor = vec4(base.rgb * mix(light, vec3(1.0), unlit), base.a);
        }
        """;

    /// <summary>
    /// The solid program for the merged scenery, cut away where it stands between the camera and the one it follows:
    /// every pixel above the floor inside a tube round that line, short of the focus, is dropped, with a dithered rim.
    /// Drawn with <see cref="PlacedVertex"/>, front faces only.
    /// </summary>
    public const string Cutaway = """
        #version 330
        in vec3 fragShade;
        in vec3 fragWorld;
        uniform vec3 cutFrom;
        uniform vec3 cutTo;
        uniform float cutRadius;
        out vec4 finalColor;
        void main()
        {
            if (cutRadius > 0.0 && fragWorld.y > 0.15)
            {
                vec3 axis = cutTo - cutFrom;
                float len = length(axis);
                vec3 dir = axis / max(len, 0.001);
                float along = dot(fragWorld - cutFrom, dir);
                if (along > 0.0 && along < len - 0.5)
                {
                    float off = length(fragWorld - cutFrom - dir * along);
                    float edge = (off - cutRadius * 0.8) / (cutRadius * 0.2);
                    float dither = fract(dot(floor(gl_FragCoord.xy), vec2(0.5, 0.25)));
                    if (edge < dither) discard;
                }
            }
            finalColor = vec4(fragShade, 1.0);
        }
        """;

    public const string Disc = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragBackLight;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform float fill;
        uniform float inner;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragUv);
            if (r > 1.0 || r < inner) discard;
            if (fill < 0.999)
            {
                // clockwise from the top (+z) as seen from above
                float a = atan(fragUv.x, fragUv.y);
                if (a < 0.0) a += 6.2831853;
                if (a > fill * 6.2831853) discard;
            }
            vec4 base = colDiffuse * fragColor;
            vec3 light = gl_FrontFacing ? fragLight : fragBackLight;
            finalColor = vec4(base.rgb * mix(light, vec3(1.0), unlit), base.a);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragBackLight;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // drawn as one batch of quads: each shadow's colour comes with its vertices
            float d = distance(fragUv, vec2(0.5));
            float a = 1.0 - smoothstep(0.18, 0.5, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
